using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Vaxen.TestSupport;

namespace Vaxen.Game.Tests.Online;

/// <summary>The server program in a process of its own, on free loopback ports, with a data folder of its own; or
/// split, its backend and its relay each in a process of its own (the relay posting its verdicts to the backend).
/// Its referees write their state hashes of every tick to <see cref="RefereeHashes"/>. Tests run side by side, so a
/// port found free may be taken before the server binds it: a start that ends on a taken port is tried again on
/// other ports.</summary>
internal sealed class ServerProcess : IDisposable
{
    private const int Tries = 3;
    private readonly string _folder;
    private readonly bool _split;
    private ServerProgramProcess _process = null!;
    private ServerProgramProcess? _relay;

    public ServerProcess(string folder, bool split = false)
    {
        _folder = folder;
        _split = split;
        RefereeHashes = Path.Combine(folder, "referee-hashes.txt");
        Start();
    }

    /// <summary>The file with the referees' lines "room tick hash".</summary>
    public string RefereeHashes { get; }

    public int RelayPort { get; private set; }

    public string BackendUrl { get; private set; } = "";

    public int Id => _process.Id;

    /// <summary>What the server wrote so far (split: the backend's lines, then the relay's).</summary>
    public string Log => _relay is null ? _process.Log : _process.Log + "\n" + _relay.Log;

    public async Task WaitUntilUpAsync()
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                await _process.WaitUntilAnswersAsync(new Uri(BackendUrl + "/"), TimeSpan.FromSeconds(60));
                if (_relay is not null)
                {
                    await _relay.WaitForLineAsync("listening on", TimeSpan.FromSeconds(60));
                }
                return;
            }
            catch (TimeoutException) when (attempt < Tries && PortTaken())
            {
                Dispose();
                Start();
            }
        }
    }

    public void Kill()
    {
        _relay?.Kill();
        _process.Kill();
    }

    /// <summary>Asks the server program to stop, as a service manager does (SIGTERM).</summary>
    public void Terminate()
    {
        _relay?.Signal("TERM");
        _process.Signal("TERM");
    }

    public void Dispose()
    {
        _relay?.Dispose();
        _process.Dispose();
    }


    private void Start()
    {
        RelayPort = FreePorts.Udp();
        BackendUrl = $"http://127.0.0.1:{FreePorts.Tcp()}";
        _relay = null;
        var data = Path.Combine(_folder, "server");
        string[] relay = ["--relay-port", RelayPort.ToString(System.Globalization.CultureInfo.InvariantCulture), "--referee-hashes", RefereeHashes];
        _process = ServerProgramProcess.Start(_split ? ["--backend-only", "--data", data, "--backend-url", BackendUrl] : ["--data", data, "--backend-url", BackendUrl, .. relay]);
        if (_split)
        {
            // The backend makes the server secret at its first start; the relay signs its verdicts with it.
            var secret = Vaxen.Server.Common.ServerSecret.PathIn(data);
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
            while (!File.Exists(secret) && DateTime.UtcNow < until && !_process.Process.HasExited)
            {
                Thread.Sleep(100);
            }
            _relay = ServerProgramProcess.Start(["--relay-only", "--data", Path.Combine(_folder, "relay"), "--secret-file", secret, "--backend-url", BackendUrl, .. relay]);
        }
    }

    // A start-up error, as a port taken by another process between our finding it free and the server binding it
    // ends; the settings are the same every time, so any other start-up error fails every try.
    private bool PortTaken() =>
        new[] { _process, _relay }.Any(p => p is { Process.HasExited: true } && p.Process.ExitCode == Vaxen.Server.ServerProgram.StartupErrorExitCode);

}

/// <summary>
/// A headless game in a process of its own, with its own data folder (so its own install identity and account),
/// driven by run-control commands on stdin; its report lines are collected as they come.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = [];
    private readonly List<string> _errors = [];
    private readonly Dictionary<long, string> _hashes = [];
    private readonly Dictionary<long, long> _stamps = [];
    private readonly List<FrameReport> _frames = [];

    /// <summary>A game headless for <paramref name="frames"/> frames, or in a window on <paramref name="display"/>
    /// until it is told to quit.</summary>
    public GameProcess(string name, string folder, string backendUrl, int relayPort, int frames, string? display = null)
    {
        Name = name;
        var data = Path.Combine(folder, name);
        Directory.CreateDirectory(data);
        // Its player has had the tutorial: no panel covers the stick the harness moves.
        Vaxen.Game.Frontend.Tutorial.TutorialController.MarkSeen(Vaxen.Engine.Storage.Preferences.Open(data, Vaxen.Engine.EngineLog.Recording()));
        string[] mode = display is null
            ? ["--headless", "--realtime", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)]
            : [];
        var start = DotnetStart(Path.Combine(AppContext.BaseDirectory, "Vaxen.Game.dll"), [.. mode, "--control", "--relay", $"127.0.0.1:{relayPort}"]);
        start.RedirectStandardInput = true;
        start.Environment["VAXEN_DATA_DIR"] = data;
        start.Environment["VAXEN_BACKEND_URL"] = backendUrl + "/api/v1/";
        start.Environment.Remove("DISPLAY");
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, e) => Keep(e.Data);
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                lock (_errors)
                {
                    _errors.Add(line);
                }
            }
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string Name { get; }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public List<string> Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    public List<string> Errors
    {
        get
        {
            lock (_errors)
            {
                return [.. _errors];
            }
        }
    }

    /// <summary>The full state hash of each confirmed tick reported so far.</summary>
    public Dictionary<long, string> Hashes
    {
        get
        {
            lock (_lines)
            {
                return new Dictionary<long, string>(_hashes);
            }
        }
    }

    /// <summary>When the game ran each confirmed tick reported so far, on the machine-wide monotonic clock
    /// (<see cref="Stopwatch.GetTimestamp"/>).</summary>
    public Dictionary<long, long> TickStamps
    {
        get
        {
            lock (_lines)
            {
                return new Dictionary<long, long>(_stamps);
            }
        }
    }

    /// <summary>Each frame the match processed so far, in order.</summary>
    public List<FrameReport> Frames
    {
        get
        {
            lock (_lines)
            {
                return [.. _frames];
            }
        }
    }

    public long LastTick
    {
        get
        {
            lock (_lines)
            {
                return _hashes.Count == 0 ? -1 : _hashes.Keys.Max();
            }
        }
    }

    public void Send(string command)
    {
        _process.StandardInput.WriteLine(command);
        _process.StandardInput.Flush();
    }

    /// <summary>The number of report lines so far, to wait for one that comes after them.</summary>
    public int Mark => Lines.Count;

    /// <summary>The local player's id, once the match has spawned it.</summary>
    public int LocalPlayer => Lines.FirstOrDefault(l => l.StartsWith("local ", StringComparison.Ordinal)) is { } line
        ? int.Parse(line.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture)
        : 0;

    /// <summary>Waits for a report line that starts with <paramref name="prefix"/> (after the first
    /// <paramref name="after"/> lines) and returns it.</summary>
    public string WaitFor(string prefix, TimeSpan timeout, int after = 0) =>
        WaitFor(prefix, l => l.StartsWith(prefix, StringComparison.Ordinal), timeout, after);

    /// <summary>Waits for a report line that <paramref name="matches"/> (after the first <paramref name="after"/>
    /// lines) and returns it.</summary>
    public string WaitFor(string what, Func<string, bool> matches, TimeSpan timeout, int after = 0)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (Lines.Skip(after).FirstOrDefault(matches) is { } line)
            {
                return line;
            }
            if (_process.HasExited)
            {
                break;
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException($"{Name} never reported '{what}'. Reports:\n{string.Join('\n', Lines.Where(l => !l.StartsWith("tick", StringComparison.Ordinal) && !l.StartsWith("frame ", StringComparison.Ordinal)))}\nLog tail:\n{string.Join('\n', Errors.TakeLast(30))}");
    }

    /// <summary>Closes by pointer the reward calendar that opens over a fresh account's first menu.</summary>
    public void CloseRewardCalendar(TimeSpan timeout) => Press("Daily Close", timeout);

    /// <summary>Presses the menu's "Play Online" by pointer.</summary>
    public void PressPlayOnline(TimeSpan timeout) => Press("Start Button", timeout);

    /// <summary>Presses a widget by pointer once it is shown and uncovered, and waits until it was.</summary>
    public void Press(string widget, TimeSpan timeout)
    {
        var mark = Mark;
        Send("press " + widget);
        WaitFor("pressed " + widget, timeout, mark);
    }

    /// <summary>Asks for "where" (the people) or "fighters" (everyone alive) and returns the confirmed positions.</summary>
    public List<(int Id, float X, float Z)> Positions(string command)
    {
        var mark = Mark;
        Send(command);
        var line = WaitFor(command + " ", TimeSpan.FromSeconds(10), mark);
        return [.. line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1).Select(word =>
        {
            var parts = word.Split(':');
            var xz = parts[1].Split(',');
            return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture),
                float.Parse(xz[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(xz[1], System.Globalization.CultureInfo.InvariantCulture));
        })];
    }

    /// <summary>How long the process's main thread, its frame loop, has waited ready to run while the processors ran
    /// other work (the scheduler's run-queue time, from /proc).</summary>
    public TimeSpan MainThreadWaited()
    {
        try
        {
            var fields = File.ReadAllText($"/proc/{Id}/task/{Id}/schedstat").Split(' ');
            return TimeSpan.FromTicks(long.Parse(fields[1], System.Globalization.CultureInfo.InvariantCulture) / 100);
        }
        catch (IOException)
        {
            // ended
            return TimeSpan.Zero;
        }
    }

    /// <summary>Sends "STOP" or "CONT" by the system call itself: starting a kill program can take a good part of a
    /// second on a busy machine, which would make a pause longer than the test says.</summary>
    public void Signal(string signal)
    {
        var number = signal switch
        {
            "STOP" => 19,
            "CONT" => 18,
            _ => throw new ArgumentException($"No signal {signal} here.", nameof(signal)),
        };
        if (SendSignal(Id, number) != 0)
        {
            throw new InvalidOperationException($"kill -{signal} {Id} failed: error {Marshal.GetLastPInvokeError()}");
        }
    }

#pragma warning disable SYSLIB1054 // LibraryImport needs unsafe code, which this project does not allow.
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);
#pragma warning restore SYSLIB1054

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
        }
        _process.Dispose();
    }

    public static ProcessStartInfo DotnetStart(string dll, params string[] arguments)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        return start;
    }

    private void Keep(string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (_lines)
        {
            _lines.Add(line);
            var words = line.Split(' ');
            if (words is ["tick", var tick, var hash, var stamp])
            {
                var number = long.Parse(tick, System.Globalization.CultureInfo.InvariantCulture);
                _hashes.TryAdd(number, hash);
                _stamps.TryAdd(number, long.Parse(stamp, System.Globalization.CultureInfo.InvariantCulture));
            }
            else if (words is ["frame", var target, var reached, var ran, var waited, var lag, var at])
            {
                var culture = System.Globalization.CultureInfo.InvariantCulture;
                _frames.Add(new FrameReport(long.Parse(target, culture), long.Parse(reached, culture), int.Parse(ran, culture),
                    waited == "1", double.Parse(lag, culture), long.Parse(at, culture)));
            }
        }
    }
}

/// <summary>One frame a game's match processed: the <paramref name="Target"/> it ran the confirmed ticks up to (its own
/// delayed tick less the input delay), the confirmed <paramref name="Tick"/> it reached, the confirmed ticks it
/// <paramref name="Ran"/>, whether it <paramref name="Waited"/> for commands, its lag estimate in seconds and when
/// (<see cref="Stopwatch.GetTimestamp"/>).</summary>
internal sealed record FrameReport(long Target, long Tick, int Ran, bool Waited, double Lag, long Stamp);
