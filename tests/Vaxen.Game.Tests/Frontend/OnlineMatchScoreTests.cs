using Vaxen.Game.Frontend;
using Vaxen.Game.Scenes;

namespace Vaxen.Game.Tests.Frontend;

/// <summary>The score at the end of an online match: the counters run to the backend's (Score, BonusScore), and a
/// call that fails leaves the fields as they are.</summary>
public sealed class OnlineMatchScoreTests
{
    [Fact]
    public void The_score_counters_run_to_the_answer_of_the_match_end_function()
    {
        var backend = new FakeBackend { Function = BackendResult<string?>.Success("""{"Score":1600,"BonusScore":800}""") };
        using var game = new GameLoopFixture(backend, online: true);
        game.StartMatch();
        game.EndWithRank(3);
        game.RunUntil(() => game.EndView.ScoreRewardText.Text != VaxenGameEndView.NoScore);
        Assert.Equal("800", game.EndView.ScoreRewardText.Text);
        // The total counts up from the score before this match.
        var counted = new List<int>();
        game.RunUntil(() =>
        {
            counted.Add(int.Parse(game.EndView.TotalScoreText.Text, System.Globalization.CultureInfo.InvariantCulture));
            return game.EndView.TotalScoreText.Text == "1600";
        }, 300);
        Assert.InRange(counted[0], 800, 900);
        Assert.Equal(counted.Order(), counted);
        Assert.Contains("function playerGameOver {\"rank\":3}", backend.Calls);
    }

    [Fact]
    [Trait("Category", "System")]
    public async Task Against_the_server_program_a_refused_or_failed_call_leaves_the_score_fields()
    {
        // The server pays only a match its referee saw end; this one ran on no relay, so the call is refused.
        using var server = await BackendProcess.StartAsync();
        var identityFolder = Path.Combine(server.Folder, "client");
        var client = new BackendClient(new BackendClientOptions { BaseUrl = server.BaseUrl, Timeout = TimeSpan.FromSeconds(30) }, InstallIdentity.LoadOrCreate(identityFolder));
        using var game = new GameLoopFixture(client, online: true);
        foreach (var stopped in new[] { false, true })
        {
            if (stopped)
            {
                server.Stop();
            }
            var failures = game.Log.Recorded.Count(static e => e.Message == "GetGameResultScore fail.");
            game.StartMatch();
            game.EndWithRank(3);
            game.RunUntilWithin(TimeSpan.FromMinutes(3), () => game.Log.Recorded.Count(static e => e.Message == "GetGameResultScore fail.") > failures);
            game.Host.Run(5);
            Assert.True(game.EndView.IsShown);
            Assert.Equal(VaxenGameEndView.NoScore, game.EndView.ScoreRewardText.Text);
            Assert.Equal(VaxenGameEndView.NoScore, game.EndView.TotalScoreText.Text);
            game.Host.Run(60);
            game.Click(game.EndView.HomeButton);
            game.RunUntil(() => game.Engine.ActiveSceneName == GameScenes.Main);
        }
    }
}
