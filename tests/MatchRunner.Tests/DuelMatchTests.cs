/*
 * Plays one scripted duel with DuelDriver and checks two things: that the duel contains the events
 * it is meant to cover, and that its recorded log gives the same hashes again here and in two
 * runner processes. The duel is held in a static lazy field, so whichever test comes first plays
 * it and the other reads the same result.
 */
using System.Globalization;

namespace Vaxen.MatchRunner.Tests;

/// <summary>A whole offline match with two scripted duelists: they slash, take rings and burn, and it replays alike anywhere.</summary>
public class DuelMatchTests
{
    private const int Seed = 20261227;

    // The clock runs out in tick 4501.
    private const int Ticks = 4501;

    /// <summary>
    /// A failure while playing is cached by Lazy as well, so both tests would then report the same
    /// exception.
    /// </summary>
    private static readonly Lazy<DuelDriver> _duel = new(() => DuelDriver.Play(Seed, Ticks));

    [Fact]
    public void The_duelists_slash_someone_take_a_ring_and_burn_before_the_match_ends()
    {
        var duel = _duel.Value;

        // Without these events the replay test could pass and never touch slashing, rings or
        // burning.
        Assert.True(duel.HumanSlashHit, "No duelist's slash hit anybody.");
        Assert.True(duel.HumanTookRing, "No duelist took a ring.");
        Assert.True(duel.HumanBurned, "No duelist burned outside the play area.");
        Assert.True(duel.Ended, "The match did not end.");
    }

    [Fact]
    [Trait("Category", "System")]
    public async Task The_recorded_log_gives_the_same_hash_sequence_in_this_process_and_in_two_others()
    {
        var duel = _duel.Value;
        var logPath = Path.Combine(Path.GetTempPath(), $"duel-log-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
        File.WriteAllText(logPath, InputLog.Format(duel.Log));
        try
        {
            string[] arguments = ["--seed", Seed.ToString(CultureInfo.InvariantCulture), "--ticks", Ticks.ToString(CultureInfo.InvariantCulture), "--log", logPath];
            // Both runner processes work while this one replays the log.
            var plain = Task.Run(() => DeterminismTests.RunProcess(arguments, []));
            var otherJit = Task.Run(() => DeterminismTests.RunProcess(arguments, new() { ["DOTNET_TieredCompilation"] = "0", ["DOTNET_gcServer"] = "1" }));
            // This replay also goes through the text form, so all three replays start from the
            // same text.
            DeterminismTests.AssertSameSequence(duel.Hashes, HeadlessMatch.Run(Seed, false, Ticks, InputLog.Parse(InputLog.Format(duel.Log))));
            DeterminismTests.AssertSameSequence(duel.Hashes, await plain);
            DeterminismTests.AssertSameSequence(duel.Hashes, await otherJit);
        }
        finally
        {
            File.Delete(logPath);
        }
    }
}
