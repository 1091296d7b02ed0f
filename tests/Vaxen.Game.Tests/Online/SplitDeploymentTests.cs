namespace Vaxen.Game.Tests.Online;

/// <summary>One match played to its end against the relay and the backend as two processes: the relay's referee
/// posts its verdicts to the backend signed with the shared server secret.</summary>
[Trait("Category", "System")]
public sealed class SplitDeploymentTests(Xunit.Abstractions.ITestOutputHelper output) : EndToEndScenario
{
    [Fact]
    public async Task Against_a_relay_and_a_backend_apart_each_human_is_paid_the_rank_its_game_showed_once_and_forged_verdicts_change_nothing()
    {
        var games = await IntoOneMatchAsync(frames: 60 * 420, splitServer: true);
        using var refereed = await RefereedMatch.WatchAsync(_server!.BackendUrl, _folder, games);
        await refereed.CheckForgedVerdictsAsync(_server.BackendUrl);
        PlayToTheEnd(games, RefereedMatch.TicksToCompare);

        Assert.All(games, g => Assert.Contains("over", g.Lines));
        await refereed.CheckAsync(_server.RefereeHashes, output.WriteLine);
        Assert.All(games, g => Assert.DoesNotContain(g.Errors, IsError));
    }
}
