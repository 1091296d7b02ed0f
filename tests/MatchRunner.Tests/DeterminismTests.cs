/*
 * Compares the state hashes of the same match played in different ways: twice in one process, in
 * separate processes under different runtime settings, and eight at a time in parallel. A run
 * yields one hash for the state before the first tick and one after each tick, so the index in the
 * list is the tick. RunProcess turns the runner's printed lines back into such a list, and
 * AssertSameSequence finds the first tick where two lists part. Both helpers also serve
 * DuelMatchTests and MatchEndRunTests.
 */
using System.Diagnostics;
using System.Globalization;
using Vaxen.MatchRunner;

namespace Vaxen.MatchRunner.Tests;

/// <summary>The determinism contract: the same seed and log give the same state at every tick, wherever they run.</summary>
public class DeterminismTests
{
    private const int Seed = 541992;
    private const int Ticks = 600;

    // A whole match: 300 s at 15 ticks per second.
    private const int MatchTicks = 4500;

    /// <summary>
    /// The parallel matches all read this one list, so a run must not change it.
    /// </summary>
    private static readonly List<InputBatch> _log = ScriptedLog.Create(humans: 6, ticks: Ticks);
    private static readonly List<InputBatch> _matchLog = ScriptedLog.Create(humans: 6, ticks: MatchTicks);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_runs_in_one_process_give_the_same_hash_at_every_tick(bool online)
    {
        var first = HeadlessMatch.Run(Seed, online, Ticks, _log);
        // The second run takes the log through its text form and back, so anything lost in
        // formatting or parsing shows up as a different hash too.
        var second = HeadlessMatch.Run(Seed, online, Ticks, InputLog.Parse(InputLog.Format(_log)));

        // The dumps are passed as a function, so none is made unless a hash differs.
        AssertSameSequence(first, second, tick => (HeadlessMatch.DumpAt(Seed, online, tick, _log), HeadlessMatch.DumpAt(Seed, online, tick, _log)));
    }

    [Fact]
    [Trait("Category", "System")]
    public void Two_processes_under_different_runtime_settings_print_the_same_hashes()
    {
        // The process id and the GUID keep test runs on one machine from writing to each other's
        // log.
        var logPath = Path.Combine(Path.GetTempPath(), $"match-log-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
        File.WriteAllText(logPath, InputLog.Format(_matchLog));
        try
        {
            string[] arguments = ["--seed", Seed.ToString(CultureInfo.InvariantCulture), "--ticks", MatchTicks.ToString(CultureInfo.InvariantCulture), "--log", logPath, "--online"];
            // The runner compiles everything optimised at once by its own settings; the first run has the game's
            // settings (src/Game's project), so over the match its code goes from quick first-tier code, loops
            // replaced on the stack included, to code recompiled optimised with the profile it gathered.
            var first = RunProcess(arguments, new()
            {
                ["DOTNET_TieredCompilation"] = "1",
                ["DOTNET_TieredPGO"] = "1",
                ["DOTNET_TC_QuickJitForLoops"] = "1",
            });
            // Without tiered compilation methods are not recompiled from a gathered profile, and
            // the server garbage collector replaces the default one. Neither may influence the
            // simulation.
            var second = RunProcess(arguments, new()
            {
                ["DOTNET_TieredCompilation"] = "0",
                ["DOTNET_TieredPGO"] = "0",
                ["DOTNET_gcServer"] = "1",
            });

            // The state before the first tick adds one: 4501 hashes for 4500 ticks. The comparison
            // below only sets the lists against each other, so two outputs cut short at the same
            // tick would pass without this.
            Assert.Equal(MatchTicks + 1, first.Count);
            AssertSameSequence(first, second);
            AssertSameSequence(HeadlessMatch.Run(Seed, true, MatchTicks, _matchLog), first);
        }
        finally
        {
            File.Delete(logPath);
        }
    }

    [Fact]
    public void Eight_matches_in_parallel_give_the_hashes_of_serial_runs()
    {
        // Gives seeds 541992 to 541995, each twice, so a match runs beside one with its own seed
        // as well as beside others. State shared between matches would make a parallel run stray
        // from its serial one.
        var seeds = Enumerable.Range(0, 8).Select(i => Seed + (i % 4)).ToArray();
        var serial = seeds.Select(seed => HeadlessMatch.Run(seed, false, Ticks, _log)).ToArray();

        // Each iteration writes only its own slot, so no lock is needed.
        var parallel = new List<ulong>[seeds.Length];
        Parallel.For(0, seeds.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
            parallel[i] = HeadlessMatch.Run(seeds[i], false, Ticks, _log));

        for (var i = 0; i < seeds.Length; i++)
        {
            AssertSameSequence(serial[i], parallel[i]);
        }
    }

    [Fact]
    public void A_different_seed_changes_the_hash_at_initialisation()
    {
        // With zero ticks and an empty log the only hash is that of the freshly built match, so
        // the seed alone must make the difference.
        var a = HeadlessMatch.Run(Seed, false, 0, []);
        var b = HeadlessMatch.Run(Seed + 1, false, 0, []);

        Assert.NotEqual(a[0], b[0]);
    }

    /// <summary>
    /// Checks the lengths first, then stops at the first differing tick, since later differences
    /// usually just follow from it. With dumps given, the message also names the first field that
    /// differs there.
    /// </summary>
    internal static void AssertSameSequence(
        IReadOnlyList<ulong> expected,
        IReadOnlyList<ulong> actual,
        Func<int, (string Expected, string Actual)>? dumps = null)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (var tick = 0; tick < expected.Count; tick++)
        {
            if (expected[tick] != actual[tick])
            {
                var detail = dumps == null ? null : HeadlessMatch.FirstDifference(dumps(tick).Expected, dumps(tick).Actual);
                Assert.Fail($"The state hashes first differ at tick {tick}: {expected[tick]:x16} against {actual[tick]:x16}. {detail}");
            }
        }
    }

    /// <summary>
    /// Runs the runner with the given variables set over the inherited environment and returns the
    /// hashes it prints, one "tick hash" pair per line with the hash in hexadecimal. A non-zero
    /// exit code fails the test with the runner's error text.
    /// </summary>
    internal static List<ulong> RunProcess(string[] arguments, Dictionary<string, string> environment)
    {
        var runner = Path.Combine(AppContext.BaseDirectory, "MatchRunner.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(runner);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("The runner did not start.");
        // Read in the background while this thread drains standard output; a full error pipe would
        // otherwise block the runner and this read with it.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "The runner did not finish within two minutes.");
        Assert.True(process.ExitCode == 0, $"The runner failed ({process.ExitCode}): {errors.Result}");

        var hashes = new List<ulong>();
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split(' ');
            // The printed tick must equal the number of hashes read so far, 0 on the first line,
            // so a missing, repeated or misplaced line fails here.
            Assert.Equal(hashes.Count, int.Parse(parts[0], CultureInfo.InvariantCulture));
            hashes.Add(ulong.Parse(parts[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture));
        }

        return hashes;
    }
}
