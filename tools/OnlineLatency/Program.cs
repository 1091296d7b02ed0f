/*
 * Brings a server and several game processes into an online room, feeds them stick inputs in turn,
 * and works out the delays only afterwards from the stamped lines the games logged. Stamps from
 * different processes are subtracted directly, so all of them must come from one machine-wide
 * clock that counts at Stopwatch.Frequency. The exit code is 0 only when both the own and the
 * other group have samples.
 */
using System.Diagnostics;
using System.Globalization;
using Vaxen.Game.Tests.Online;

// Milliseconds from a stick input in one game to that player's move being executed by its own game (the echo) and
// by every other game of the room: the server and six headless games, each a process of its own on loopback.
// "dotnet run -c Release --project tools/OnlineLatency [-- --members 6 --inputs 120]"
var members = Option("--members", 6);
var inputs = Option("--inputs", 120);
var folder = Path.Combine(Path.GetTempPath(), "vaxen-latency-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(folder);
var timeout = TimeSpan.FromSeconds(90);
using var server = new ServerProcess(folder);
await server.WaitUntilUpAsync();
var games = Enumerable.Range(1, members).Select(i => new GameProcess($"game{i}", folder, server.BackendUrl, server.RelayPort, 60 * 600)).ToList();
try
{
    foreach (var game in games)
    {
        game.WaitFor("scene Main", timeout);
        game.CloseRewardCalendar(timeout);
    }
    foreach (var game in games)
    {
        game.PressPlayOnline(timeout);
        game.WaitFor("room ", timeout);
    }
    var actors = games.Select(g => int.Parse(g.WaitFor("local ", timeout).Split(' ')[1], CultureInfo.InvariantCulture)).ToList();
    foreach (var game in games)
    {
        game.Send("hashes off");
    }
    Thread.Sleep(3000);
    for (var i = 0; i < inputs; i++)
    {
        var sender = games[i % members];
        // The direction flips once per round: with 6 members, inputs 0 to 5 push right and 6 to 11
        // push left, so each stick differs from the same game's previous one.
        sender.Send((i / members) % 2 == 0 ? "stick 1 0" : "stick -1 0");
        Thread.Sleep(500 / members + 100);
    }
    Thread.Sleep(2000);

    var own = new List<double>();
    var others = new List<double>();
    for (var s = 0; s < members; s++)
    {
        var sticks = Stamps(games[s], "stick");
        for (var p = 0; p < members; p++)
        {
            var moved = Stamps(games[p], $"moved {actors[s]}");
            for (var k = 0; k < sticks.Count; k++)
            {
                // A move counts for a stick only if stamped before the same player's next stick;
                // the last stick has no upper bound.
                var next = k + 1 < sticks.Count ? sticks[k + 1] : long.MaxValue;
                // FirstOrDefault yields 0 when no move falls in the window, so an unanswered stick
                // is left out of the samples instead of counting as a delay.
                if (moved.FirstOrDefault(t => t > sticks[k] && t < next) is var at and > 0)
                {
                    (p == s ? own : others).Add((at - sticks[k]) * 1000.0 / Stopwatch.Frequency);
                }
            }
        }
    }
    Console.WriteLine($"{members} members, {inputs} stick inputs, relay and games on loopback, each in its own process");
    Console.WriteLine($"own echo executed:       p50 {Percentile(own, 50):0.0} ms, p99 {Percentile(own, 99):0.0} ms ({own.Count} samples)");
    Console.WriteLine($"other members executing: p50 {Percentile(others, 50):0.0} ms, p99 {Percentile(others, 99):0.0} ms ({others.Count} samples)");
    return own.Count > 0 && others.Count > 0 ? 0 : 1;
}
finally
{
    games.ForEach(g => g.Dispose());
    try
    {
        Directory.Delete(folder, recursive: true);
    }
    catch (IOException)
    {
    }
}

// The space after the prefix keeps "moved 1" from matching "moved 12"; the stamp is the last field
// of the line.
static List<long> Stamps(GameProcess game, string prefix) =>
    [.. game.Lines.Where(l => l.StartsWith(prefix + " ", StringComparison.Ordinal)).Select(l => long.Parse(l.Split(' ')[^1], CultureInfo.InvariantCulture))];

static double Percentile(List<double> values, int percent)
{
    if (values.Count == 0)
    {
        return double.NaN;
    }
    var sorted = values.Order().ToList();
    // Nearest rank: for 120 values, p99 is ceil(118.8) = 119, so index 118.
    return sorted[Math.Clamp((int)Math.Ceiling(percent / 100.0 * sorted.Count) - 1, 0, sorted.Count - 1)];
}

int Option(string name, int fallback)
{
    var index = Array.IndexOf(args, name);
    return index >= 0 && index + 1 < args.Length ? int.Parse(args[index + 1], CultureInfo.InvariantCulture) : fallback;
}
