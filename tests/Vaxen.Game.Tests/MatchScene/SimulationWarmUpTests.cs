using Vaxen.Game.MatchScene;
using Vaxen.MatchRunner;

namespace Vaxen.Game.Tests.MatchScene;

/// <summary>The throwaway match that warms the simulation up runs beside the player's match, so it must play its
/// own match to the end and leave every other match's state as it would be without it.</summary>
public sealed class SimulationWarmUpTests
{
    private const int Ticks = 300;

    [Fact]
    public void The_warm_up_plays_its_ticks_with_its_player_in_the_match()
    {
        var run = SimulationWarmUp.Play(Ticks);

        Assert.Equal(Ticks, run.Tick);
        Assert.True(run.PlayerJoined, "the warm-up's scripted player never joined its match");
    }

    [Theory]
    [InlineData(false, 541992)]
    [InlineData(true, 541992)]
    [InlineData(false, 77)]
    public async Task A_match_played_while_the_warm_up_runs_hashes_as_one_played_alone(bool online, int seed)
    {
        var log = ScriptedLog.Create(humans: online ? 6 : 1, ticks: Ticks);
        var alone = HeadlessMatch.Run(seed, online, Ticks, log);

        // Played again and again until the warm-up has ended, so that matches run beside every part of it.
        var warmUp = SimulationWarmUp.Start();
        do
        {
            Assert.Equal(alone, HeadlessMatch.Run(seed, online, Ticks, log));
        }
        while (!warmUp.IsCompleted);

        Assert.Equal(SimulationWarmUp.Ticks, (await warmUp).Tick);
    }
}
