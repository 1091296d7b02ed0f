using Vaxen.Game.Frontend;

namespace Vaxen.Game.Tests.Frontend;

/// <summary>The online end of a match against the real server program: the score counters come from its
/// "playerGameOver" answer, and a failed call leaves them as they are.</summary>
public sealed class OnlineMatchScoreTests
{
    [Fact]
    public async Task An_online_match_end_shows_the_backends_score_and_a_failed_call_leaves_the_fields()
    {
        using var server = await BackendProcess.StartAsync();
        var identityFolder = Path.Combine(server.Folder, "client");
        var client = new BackendClient(new BackendClientOptions { BaseUrl = server.BaseUrl, Timeout = TimeSpan.FromSeconds(30) }, InstallIdentity.LoadOrCreate(identityFolder));
        using var game = new GameLoopFixture(client, online: true);

        // Rank 3 pays 800 a match: the first match totals 800, the second 1600.
        foreach (var total in new[] { 800, 1600 })
        {
            game.StartMatch();
            game.EndWithRank(3);
            game.RunUntilWithin(TimeSpan.FromMinutes(3), () => game.EndView.ScoreRewardText.Text != VaxenGameEndView.NoScore);
            Assert.Equal("800", game.EndView.ScoreRewardText.Text);
            // The total counts up from the score before this match.
            var totalText = total.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var counted = new List<int>();
            game.RunUntil(() =>
            {
                counted.Add(int.Parse(game.EndView.TotalScoreText.Text, System.Globalization.CultureInfo.InvariantCulture));
                return game.EndView.TotalScoreText.Text == totalText;
            }, 300);
            Assert.InRange(counted[0], total - 800, total - 700);
            Assert.Equal(counted.Order(), counted);
            game.Click(game.EndView.HomeButton);
            game.RunUntil(() => game.Engine.ActiveSceneName == GameScenes.Main);
        }

        server.Stop();
        game.StartMatch();
        game.EndWithRank(3);
        game.RunUntilWithin(TimeSpan.FromMinutes(3), () => game.Log.Recorded.Any(static e => e.Message == "GetGameResultScore fail."));
        game.Host.Run(5);
        Assert.True(game.EndView.IsShown);
        Assert.Equal(VaxenGameEndView.NoScore, game.EndView.ScoreRewardText.Text);
        Assert.Equal(VaxenGameEndView.NoScore, game.EndView.TotalScoreText.Text);
    }
}
