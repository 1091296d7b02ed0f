using System.Globalization;
using Vaxen.MatchRunner;
using Vaxen.Simulation.MatchAssembly;

// Headless match (seed 541992 unless given, online or offline configuration): prints the state hash after initialisation (tick 0) and after every confirmed tick.
// "bench [--log FILE]" instead plays the 16-player fixture match to its end and prints speed and allocation figures;
// "bench --allocations [--cold]" prints what each system allocates in a match.
if (args.Length >= 2 && args[0] == "bench" && args[1] == "--allocations")
{
    if (args.Length > 3 || (args.Length == 3 && args[2] != "--cold"))
    {
        Console.Error.WriteLine("MatchRunner: bad arguments. Usage: MatchRunner bench --allocations [--cold]");
        return 2;
    }

    AllocationProfile.Run(InputLog.Parse(File.ReadAllText(Bench.DefaultLogPath)), Console.Out, cold: args.Length == 3);
    return 0;
}

if (args.Length > 0 && args[0] == "bench")
{
    var benchLog = args.Length == 3 && args[1] == "--log" ? args[2] : Bench.DefaultLogPath;
    if (args.Length != 1 && (args.Length != 3 || args[1] != "--log"))
    {
        Console.Error.WriteLine("MatchRunner: bad arguments. Usage: MatchRunner bench [--log FILE] | MatchRunner bench --allocations [--cold]");
        return 2;
    }

    try
    {
        Bench.Run(InputLog.Parse(File.ReadAllText(benchLog)), Console.Out);
        return 0;
    }
    catch (Exception error) when (error is IOException or UnauthorizedAccessException or FormatException)
    {
        Console.Error.WriteLine($"MatchRunner: cannot read the input log \"{benchLog}\": {error.Message}");
        return 1;
    }
}

// The longest run asked for (a match lasts about 4,500 ticks); more would only fill memory with hashes.
const int MaxTicks = 1_000_000;
var seed = MatchSettings.OnlineSeed;
var online = false;
var ticks = 4500;
string? logPath = null;
int? dumpTick = null;
try
{
    for (var i = 0; i < args.Length; i++)
    {
        switch (args[i])
        {
            case "--seed":
                seed = Number(args, ref i, NumberStyles.AllowLeadingSign, int.MinValue, int.MaxValue);
                break;
            case "--ticks":
                ticks = Number(args, ref i, NumberStyles.None, 0, MaxTicks);
                break;
            case "--log":
                logPath = Value(args, ref i);
                break;
            case "--dump":
                dumpTick = Number(args, ref i, NumberStyles.None, 0, MaxTicks);
                break;
            case "--online":
                online = true;
                break;
            default:
                throw new FormatException($"unknown option \"{args[i]}\".");
        }
    }
}
catch (FormatException error)
{
    // One line, like every bad setting.
    Console.Error.WriteLine($"MatchRunner: {error.Message} Usage: MatchRunner [--seed N] [--ticks N] [--log FILE] [--online] [--dump TICK] | MatchRunner bench");
    return 2;
}

List<InputBatch> log;
try
{
    log = logPath == null ? [] : InputLog.Parse(File.ReadAllText(logPath));
}
catch (Exception error) when (error is IOException or UnauthorizedAccessException or FormatException)
{
    Console.Error.WriteLine($"MatchRunner: cannot read the input log \"{logPath}\": {error.Message}");
    return 1;
}

var hashes = HeadlessMatch.Run(seed, online, ticks, log);
var output = new System.Text.StringBuilder();
for (var tick = 0; tick < hashes.Count; tick++)
{
    output.Append(CultureInfo.InvariantCulture, $"{tick} {hashes[tick]:x16}\n");
}

Console.Out.Write(output.ToString());
if (dumpTick is { } tickToDump)
{
    // The readable state behind one tick's hash, for finding the first field in which two runs differ.
    Console.Error.Write(HeadlessMatch.DumpAt(seed, online, tickToDump, log));
}

return 0;

static string Value(string[] args, ref int i) =>
    ++i < args.Length ? args[i] : throw new FormatException($"\"{args[i - 1]}\" needs a value.");

static int Number(string[] args, ref int i, NumberStyles style, int min, int max)
{
    var option = args[i];
    var text = Value(args, ref i);
    return int.TryParse(text, style, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max
        ? value
        : throw new FormatException($"\"{option}\" takes a whole number from {min} to {max}, not \"{text}\".");
}

