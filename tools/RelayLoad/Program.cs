using System.Diagnostics;
using System.Globalization;
using Vaxen.RelayLoad;
using Vaxen.Rooms;
using Vaxen.Server.Relay;

// The relay's load benchmark: real rooms of 6 members (the master loads the match scene and sets "StartTime"), each
// member sending one valid input batch per tick of the room clock at 15 Hz, its first with its spawn. The relay runs
// in a child process so that its CPU time is its own; the members run here on a few worker threads.
//   dotnet run -c Release --project tools/RelayLoad [-- --rooms 10,50,100 --seconds 15 --flood time|props --referees --stagger]
// With --referees the relay referees every room's match as the server program does, in a referee host process of
// its own (its CPU and memory are shown beside the relay's, which no longer hold them). With --cores as well, the
// relay's threads are held to those cores and the referee host runs on the others.
// With --stagger, the rooms' matches start one after another through the measured seconds (so do their referees).
// The relay listens with as many sockets on its port as the cores it may run on allow (at most four) unless
// --sockets N says how many.
// With --flood, one member of the first room also floods time requests or property writes as fast as it can; it
// is left out of the figures (the relay cuts it off), which are then the honest members' echoes during the flood.
if (args is ["--serve", ..])
{
    return Serve(args);
}
if (args.Contains("--floor"))
{
    return KernelFloor.Run(int.Parse(ArgValue("--core", "1"), CultureInfo.InvariantCulture), int.Parse(ArgValue("--bytes", "64"), CultureInfo.InvariantCulture),
        200_000, double.Parse(ArgValue("--in", "4.2"), CultureInfo.InvariantCulture), double.Parse(ArgValue("--out", "6.0"), CultureInfo.InvariantCulture));
}

var roomLevels = ArgValue("--rooms", "10,50,100").Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
var seconds = int.Parse(ArgValue("--seconds", "15"), CultureInfo.InvariantCulture);
var floodKind = ArgValue("--flood", "");
var withReferees = args.Contains("--referees");
var stagger = args.Contains("--stagger");
var relayCores = int.Parse(ArgValue("--cores", "0"), CultureInfo.InvariantCulture);
var find = args.Contains("--find");
var echoBar = args.Contains("--echo-bar");
var maxRooms = int.Parse(ArgValue("--max-rooms", "2000"), CultureInfo.InvariantCulture);
var sockets = int.Parse(ArgValue("--sockets", "0"), CultureInfo.InvariantCulture);
if (sockets is < 0 or > RelayOptions.MaxSockets)
{
    Console.Error.WriteLine($"RelayLoad: --sockets takes 1 to {RelayOptions.MaxSockets} (0: the relay's default).");
    return 2;
}
if (floodKind is not ("" or "time" or "props"))
{
    Console.Error.WriteLine("RelayLoad: --flood takes time or props.");
    return 2;
}
if (relayCores < 0 || relayCores >= Environment.ProcessorCount)
{
    Console.Error.WriteLine($"RelayLoad: --cores takes 1 to {Environment.ProcessorCount - 1} (0: the relay is not held).");
    return 2;
}
const int Members = 6;
const double TickUs = 1e6 / 15;
const double BarMs = 5;

// A secret of this run: the relay checks every token and seal as in production, and each bot signs its own token.
var secret = System.Security.Cryptography.RandomNumberGenerator.GetBytes(32);
using var relayProcess = StartRelay(secret, withReferees, relayCores, sockets, out var port, out var socketCount, out var coreList);
Console.WriteLine($"relay pid {relayProcess.Id} on 127.0.0.1:{port} with {socketCount} socket(s); {Environment.ProcessorCount} cores; relay held to {(relayCores == 0 ? "no core" : $"core(s) {coreList}")}; referees {(withReferees ? "on" : "off")}");
Console.WriteLine("rooms  clients  events/s in  echo p50 ms  p90 ms  p99 ms  max ms  in relay p50 ms  p99 ms  relay CPU % of one core  relay MB");
var exitCode = 0;
var results = new SortedDictionary<int, bool>();
bool RunLevel(int rooms)
{
    var bots = SetUpRooms(rooms, port, secret, stagger);
    var flooder = floodKind.Length > 0 ? bots[Members - 1] : null;
    var result = Measure(bots, seconds, relayProcess, flooder, floodKind);
    relayProcess.Refresh();
    Console.WriteLine($"{rooms,5}  {bots.Count,7}  {result.EventsPerSecond,11:F0}  {result.P50,11:F2}  {result.P90,6:F2}  {result.P99,6:F2}  {result.Max,6:F1}  {result.Costs.ResidenceMs(0.5),15:F2}  {result.Costs.ResidenceMs(0.99),6:F2}  {result.Cpu,23:F1}  {relayProcess.WorkingSet64 / 1e6,8:F0}");
    Console.WriteLine("  " + result.Costs.Describe());
    Console.WriteLine($"  garbage collections: {result.Costs.Collections.Collections:F0}, stopping the relay {result.Costs.Collections.PauseMs:F0} ms in all");
    if (withReferees)
    {
        var relayThreads = result.Costs.CpuSeconds("receive") + result.Costs.CpuSeconds("transport") + result.Costs.CpuSeconds("relay");
        var refereeCpu = result.Costs.CpuSeconds("host") / seconds * 100;
        var refereeMb = result.Costs.HostMegabytes;
        Console.WriteLine($"  relay threads {relayThreads / seconds * 100:F1} % of one core; referee host {refereeCpu:F1} % of one core, {refereeCpu / rooms:F2} % per referee; {refereeMb:F0} MB, {refereeMb / rooms:F2} MB per referee");
    }
    if (result.Lost > 0)
    {
        Console.WriteLine($"  {result.Lost} members lost their connection");
    }
    foreach (var bot in bots)
    {
        bot.Stop();
    }
    Thread.Sleep(1000);
    // The bar is on the time in the relay (a bucket's upper edge, so 5.00 means under 5 ms) unless --echo-bar puts
    // it on the echo, which also holds the bots' own scheduling on a shared machine.
    var met = result.Lost == 0 && (echoBar ? result.P99 < BarMs : result.Costs.ResidenceMs(0.99) <= BarMs);
    results[rooms] = met;
    return met;
}
if (!find)
{
    foreach (var rooms in roomLevels)
    {
        if (!RunLevel(rooms))
        {
            exitCode = 1;
        }
    }
}
else
{
    // Up by half again while the bar holds, then halves the gap between the last pass and the first miss.
    var pass = 0;
    var fail = 0;
    var rooms = roomLevels[0];
    while (fail == 0 && rooms <= maxRooms)
    {
        if (RunLevel(rooms))
        {
            pass = rooms;
            rooms = Math.Max(rooms + 10, rooms * 3 / 2);
        }
        else
        {
            fail = rooms;
        }
    }
    while (fail > 0 && fail - pass > Math.Max(10, pass / 10))
    {
        var middle = (pass + fail) / 2;
        if (RunLevel(middle))
        {
            pass = middle;
        }
        else
        {
            fail = middle;
        }
    }
    Console.WriteLine(pass > 0
        ? $"largest room count with p99 {(echoBar ? "echo" : "time in the relay")} under {BarMs} ms and nobody dropped: {pass} rooms of {Members}" + (fail > 0 ? $" ({fail} missed)" : $" (the search stopped at --max-rooms {maxRooms})")
        : $"no room count met the bar (the first, {roomLevels[0]}, missed)");
    exitCode = pass > 0 ? 0 : 1;
}
relayProcess.Kill();
return exitCode;

// Every room at once: each master creates a room in a lobby of its own, the others join that lobby, the master
// closes it, loads the match scene and sets the start time. Staggered, the matches start one after another through
// the measured seconds instead, each room's members sending once their room has its start time.
static List<LoadBot> SetUpRooms(int rooms, int port, byte[] secret, bool stagger)
{
    var serial = LevelSerial.Next();
    var groups = Enumerable.Range(0, rooms)
        .Select(r => Enumerable.Range(0, Members).Select(m => new LoadBot(port, $"load-{serial}-{r}-{m}", secret)).ToList())
        .ToList();
    var bots = groups.SelectMany(g => g).ToList();
    PumpUntil(bots, () => bots.All(b => b.Welcomed), "welcome");
    for (var r = 0; r < rooms; r++)
    {
        groups[r][0].CreateRoom($"load-{serial}-{r}");
    }
    PumpUntil(bots, () => groups.All(g => g[0].RoomName is not null), "rooms created");
    for (var r = 0; r < rooms; r++)
    {
        foreach (var bot in groups[r].Skip(1))
        {
            bot.JoinRandom($"load-{serial}-{r}");
        }
    }
    PumpUntil(bots, () => bots.All(b => b.RoomName is not null), "rooms filled");
    if (groups.Any(g => g.Any(b => b.RoomName != g[0].RoomName)))
    {
        throw new InvalidOperationException("Members of one load room ended up in different rooms.");
    }
    foreach (var group in groups)
    {
        group[0].CloseRoom();
        if (!stagger)
        {
            group[0].StartMatch();
        }
        else
        {
            // Set to a time of the measured window once measuring starts.
            group[0].StartMatchAtUs = long.MaxValue;
        }
    }
    PumpUntil(bots, () => stagger || bots.All(b => b.StartTime is not null), "the start time");
    return bots;
}

static (double EventsPerSecond, double P50, double P90, double P99, double Max, double Cpu, int Lost, RelayCostSnapshot Costs) Measure(List<LoadBot> bots, int seconds, Process relay,
    LoadBot? flooder, string floodKind)
{
    var floodSerial = 0;
    // The relay's cores are not the bots': as many workers as the cores left allow, leaving some to the machine.
    var workers = Math.Clamp(Environment.GetEnvironmentVariable("RELAYLOAD_WORKERS") is { } w ? int.Parse(w, CultureInfo.InvariantCulture) : Environment.ProcessorCount / 2, 1, 12);
    var start = MonotonicClock.Microseconds();
    var random = new Random(7);
    foreach (var bot in bots)
    {
        bot.NextSendUs = start + (long)(random.NextDouble() * TickUs);
        bot.Delays.Clear();
        bot.FramePaced = true;
    }
    var warmupUs = 2_000_000L;
    var endUs = start + warmupUs + seconds * 1_000_000L;
    var staggered = bots.Where(b => b.StartMatchAtUs is not null).ToList();
    for (var i = 0; i < staggered.Count; i++)
    {
        staggered[i].StartMatchAtUs = start + warmupUs + i * seconds * 1_000_000L / staggered.Count;
    }
    TimeSpan cpuAtStart = default;
    var sent = new long[workers];
    var threads = Enumerable.Range(0, workers).Select(w => new Thread(() =>
    {
        var mine = bots.Where((_, i) => i % workers == w).ToList();
        while (true)
        {
            var now = MonotonicClock.Microseconds();
            if (now >= endUs)
            {
                break;
            }
            var recording = now >= start + warmupUs;
            foreach (var bot in mine)
            {
                bot.Recording = recording;
                if (bot.StartMatchAtUs is { } startAt && now >= startAt)
                {
                    bot.StartMatchAtUs = null;
                    bot.StartMatch();
                }
                if (bot.StartTime is null)
                {
                    // Its room's match has not started yet.
                    bot.NextSendUs = now;
                }
                else if (now >= bot.NextSendUs)
                {
                    bot.NextSendUs += (long)TickUs;
                    bot.SendTick(MonotonicClock.Microseconds());
                    if (recording)
                    {
                        sent[w]++;
                    }
                }
                if (bot == flooder && recording)
                {
                    for (var f = 0; f < 50; f++)
                    {
                        bot.Flood(floodKind, floodSerial++);
                    }
                }
                bot.Update();
            }
            Thread.Sleep(1);
        }
    })
    { IsBackground = true }).ToList();
    threads.ForEach(t => t.Start());
    Thread.Sleep((int)(warmupUs / 1000));
    relay.Refresh();
    cpuAtStart = relay.TotalProcessorTime;
    var costsAtStart = RelayCostSnapshot.Ask(relay);
    var wall = Stopwatch.StartNew();
    threads.ForEach(t => t.Join());
    relay.Refresh();
    var cpu = (relay.TotalProcessorTime - cpuAtStart).TotalMilliseconds / wall.Elapsed.TotalMilliseconds * 100;
    var costs = RelayCostSnapshot.Ask(relay).Since(costsAtStart);
    var honest = bots.Where(b => b != flooder).ToList();
    if (flooder is not null)
    {
        Console.WriteLine($"  flooding {floodKind}: {floodSerial} sent; the flooder {(flooder.Lost is null ? "was not cut off" : "was cut off")}");
    }
    var delays = honest.SelectMany(b => b.Delays).Order().ToArray();
    double Percentile(double p) => delays.Length == 0 ? double.NaN : delays[Math.Min(delays.Length - 1, (int)(p * delays.Length))] / 1000.0;
    return (sent.Sum() / (double)seconds, Percentile(0.50), Percentile(0.90), Percentile(0.99), Percentile(1.0), cpu, honest.Count(b => b.Lost is not null), costs);
}

static void PumpUntil(List<LoadBot> bots, Func<bool> condition, string what)
{
    var watch = Stopwatch.StartNew();
    while (!condition())
    {
        if (watch.Elapsed > TimeSpan.FromSeconds(20 + bots.Count / 20))
        {
            throw new TimeoutException($"Load setup timed out waiting for {what}: connected {bots.Count(b => b.Connected)}, welcomed {bots.Count(b => b.Welcomed)}, lost {string.Join(",", bots.Select(b => b.Lost))}.");
        }
        foreach (var bot in bots)
        {
            bot.Update();
        }
        Thread.Sleep(1);
    }
}

// With cores to hold it to, the relay runs under taskset on the machine's last cores (every thread it starts
// inherits them) and this process keeps off them.
static Process StartRelay(byte[] secret, bool referees, int cores, int sockets, out int port, out int socketCount, out string coreList)
{
    var self = Environment.ProcessPath!;
    var info = new ProcessStartInfo(cores > 0 ? "taskset" : self) { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
    var total = Environment.ProcessorCount;
    coreList = cores == 0 ? "" : cores == 1 ? $"{total - 1}" : $"{total - cores}-{total - 1}";
    if (cores > 0)
    {
        info.ArgumentList.Add("-c");
        // The referees get the other cores; the relay pins its own threads to these once they run.
        info.ArgumentList.Add(referees ? $"0-{total - cores - 1}" : coreList);
        info.ArgumentList.Add(self);
        if (OperatingSystem.IsLinux())
        {
            Process.GetCurrentProcess().ProcessorAffinity = (nint)((1L << (total - cores)) - 1);
        }
    }
    if (Path.GetFileNameWithoutExtension(self) == "dotnet")
    {
        info.ArgumentList.Add(typeof(LoadBot).Assembly.Location);
    }
    info.ArgumentList.Add("--serve");
    info.ArgumentList.Add(Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
    if (referees)
    {
        info.ArgumentList.Add("--referees");
        if (cores > 0)
        {
            info.ArgumentList.Add("--pin");
            info.ArgumentList.Add(coreList);
        }
    }
    // Held to cores, the relay gets a socket for each of them (up to four) unless told otherwise.
    sockets = sockets > 0 ? sockets : cores > 0 ? Math.Min(cores, 4) : 0;
    if (sockets > 0)
    {
        info.ArgumentList.Add("--sockets");
        info.ArgumentList.Add(sockets.ToString(CultureInfo.InvariantCulture));
    }
    if (Environment.GetCommandLineArgs().Contains("--managed-sockets"))
    {
        info.ArgumentList.Add("--managed-sockets");
    }
    var process = Process.Start(info)!;
    // The secret goes over the child's standard input, never on a command line that other users can read.
    process.StandardInput.WriteLine(Convert.ToHexString(secret));
    process.StandardInput.Flush();
    var line = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("The relay process did not start.");
    var fields = line.Split(' ');
    port = int.Parse(fields[1], CultureInfo.InvariantCulture);
    socketCount = int.Parse(fields[2], CultureInfo.InvariantCulture);
    return process;
}

static int Serve(string[] args)
{
    var secret = Convert.FromHexString(Console.ReadLine() ?? "");
    // The verdicts go nowhere: the figure is the refereeing itself, in the referee host the server program starts.
    using var referees = args.Contains("--referees")
        ? new Vaxen.Server.Referee.RefereeHostLink(Vaxen.Server.Referee.RefereeHostLink.HostStart(null), new NoReports(), line => Console.Error.WriteLine("referee: " + line))
        : null;
    // Every bot comes from 127.0.0.1, so the per-address limits are lifted; the per-player ones stay.
    using var relay = new RoomRelay(new RelayOptions
    {
        Port = 0,
        Secret = secret,
        Rules = Vaxen.Server.GameRoomRules.Create(),
        MaxConnectionsPerAddress = 100_000,
        MaxConnectsInFlightPerAddress = 100_000,
        RoomsPerMinutePerAddress = 100_000,
        Observer = referees,
        NativeSockets = !args.Contains("--managed-sockets"),
        Sockets = Array.IndexOf(args, "--sockets") is var s and > 0 ? int.Parse(args[s + 1], CultureInfo.InvariantCulture) : RelayOptions.DefaultSockets,
        Log = _ => { },
    });
    relay.Start();
    if (Array.IndexOf(args, "--pin") is var pin and > 0)
    {
        PinRelayThreads(args[pin + 1]);
    }
    Console.WriteLine($"PORT {relay.Port} {relay.SocketCount}");
    Console.Out.Flush();
    // Each line on standard input asks for the relay's costs so far (see RelayCostSnapshot).
    new Thread(() =>
    {
        while (Console.ReadLine() is not null)
        {
            Console.WriteLine(RelayCostSnapshot.Take(relay, referees?.HostProcessId).Encode());
            Console.Out.Flush();
        }
    })
    { IsBackground = true }.Start();
    // Runs until the benchmark kills it, or ends by itself once the benchmark is gone.
    var parent = Process.GetProcessById(int.Parse(args[1], CultureInfo.InvariantCulture));
    parent.WaitForExit();
    return 0;
}

// Holds the relay's own threads (its loop and the transport's) to the cores in the list; the rest of the process
// (the thread pool that runs the referees) stays where it was started.
static void PinRelayThreads(string cores)
{
    foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
    {
        var name = File.ReadAllText(Path.Combine(task, "comm")).Trim();
        if (name.StartsWith("Room relay", StringComparison.Ordinal) || name.StartsWith("ReceiveThread", StringComparison.Ordinal) || name.StartsWith("LogicThread", StringComparison.Ordinal))
        {
            using var taskset = Process.Start(new ProcessStartInfo("taskset", ["-p", "-c", cores, Path.GetFileName(task)]) { RedirectStandardOutput = true, UseShellExecute = false })!;
            taskset.WaitForExit();
        }
    }
}

string ArgValue(string name, string fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}

internal sealed class NoReports : Vaxen.Server.Referee.IRefereeReports
{
    public void Send(Vaxen.Server.Referee.RefereeReport report)
    {
    }
}

internal static class LevelSerial
{
    private static int _serial;

    public static int Next() => Interlocked.Increment(ref _serial);
}
