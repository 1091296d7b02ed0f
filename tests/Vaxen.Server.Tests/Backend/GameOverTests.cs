/*
 * Checks what a "playerGameOver" claim pays and which bodies it refuses. The paying tests first
 * store a referee result through the host, then claim it over HTTP, and compare the answer with
 * the totals read straight from the statistics store. Each test has its own host and database, so
 * totals start from nothing.
 */
using System.Net;
using System.Text;
using Dapper;

namespace Vaxen.Server.Tests.Backend;

public sealed class GameOverTests : BackendTestBase
{
    /// <summary>
    /// The bonus starts at 1000 and drops by 100 a rank until it reaches 100: rank 9 gives 1000 - 8
    /// * 100 = 200, rank 10 gives 100, and ranks 11 to 16 stay there.
    /// </summary>
    [Theory]
    [InlineData(1, 1000)]
    [InlineData(2, 900)]
    [InlineData(5, 600)]
    [InlineData(9, 200)]
    [InlineData(10, 100)]
    [InlineData(11, 100)]
    [InlineData(16, 100)]
    public async Task The_rank_sets_the_bonus_paid_into_all_four_statistics(int rank, int bonus)
    {
        var player = await Host.NewPlayerAsync();

        var (status, body) = await Host.RefereedGameOverAsync(player, rank);

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("playerGameOver", body.GetProperty("functionName").GetString());
        var result = body.GetProperty("result");
        // On a first award the total equals the bonus, so both members hold the same number.
        Assert.Equal((bonus, bonus), (result.GetProperty("Score").GetInt32(), result.GetProperty("BonusScore").GetInt32()));
        Assert.All(Vaxen.Server.Backend.ScoreStatistics.All, name =>
            Assert.Equal(bonus, Host.Statistics.GetPlayerStatistics(player.PlayerId, [name]).Single().Value));
    }

    [Fact]
    public async Task The_score_is_the_new_overall_total_of_that_player_only()
    {
        var player = await Host.NewPlayerAsync();
        var other = await Host.NewPlayerAsync();
        await Host.RefereedGameOverAsync(other, 1);

        var scores = new List<(int, int)>();
        foreach (var rank in new[] { 1, 5, 12, 3 })
        {
            // A result pays once, so each round stores a new match before claiming it.
            Host.Referee(player.PlayerId, rank);
            var (_, body) = await BackendTestHost.GameOverAsync(player.Client, new { rank, ignored = "extra members are ignored" });
            var result = body.GetProperty("result");
            scores.Add((result.GetProperty("Score").GetInt32(), result.GetProperty("BonusScore").GetInt32()));
        }

        // Running sums: 1000, plus 600 for rank 5, plus 100 for rank 12, plus 800 for rank 3 make
        // 2500.
        Assert.Equal([(1000, 1000), (1600, 600), (1700, 100), (2500, 800)], scores);
        Assert.Equal(1000, Host.Statistics.GetPlayerStatistics(other.PlayerId, ["Overall Rank"]).Single().Value);
    }

    /// <summary>
    /// The large number is 2^40, too big for 32 bits, and "Rank" shows that the member name is
    /// case-sensitive. No match is refereed here, yet the code is InvalidRank and not
    /// NoMatchResult, so a bad body is reported ahead of a missing result.
    /// </summary>
    [Theory]
    [InlineData("{\"rank\":0}")]
    [InlineData("{\"rank\":17}")]
    [InlineData("{\"rank\":-1}")]
    [InlineData("{\"rank\":3.5}")]
    [InlineData("{\"rank\":\"3\"}")]
    [InlineData("{\"rank\":null}")]
    [InlineData("{\"rank\":1099511627776}")]
    [InlineData("{\"Rank\":3}")]
    [InlineData("{}")]
    [InlineData("[3]")]
    [InlineData("3")]
    [InlineData("not json")]
    [InlineData("")]
    public async Task Anything_but_a_rank_from_1_to_16_is_refused_and_awards_nothing(string body)
    {
        var player = await Host.NewPlayerAsync();

        var (status, answer) = await BackendTestHost.SendAsync(player.Client, HttpMethod.Post, "functions/playerGameOver", new StringContent(body, Encoding.UTF8, "application/json"));

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal("InvalidRank", answer.GetProperty("errorCode").GetString());
        Assert.Empty(Host.Statistics.GetPlayerStatistics(player.PlayerId, Vaxen.Server.Backend.ScoreStatistics.All));
    }

    [Fact]
    public async Task An_unknown_function_is_not_found()
    {
        var player = await Host.NewPlayerAsync();

        var (status, answer) = await BackendTestHost.SendAsync(player.Client, HttpMethod.Post, "functions/playerGameWon", new { rank = 1 });

        Assert.Equal(HttpStatusCode.NotFound, status);
        Assert.Equal("UnknownFunction", answer.GetProperty("errorCode").GetString());
    }

    [Fact]
    public async Task Totals_saturate_at_the_largest_32_bit_value()
    {
        var player = await Host.NewPlayerAsync();
        // This award creates the rows that the UPDATE below raises; without it there would be
        // nothing to update.
        await Host.RefereedGameOverAsync(player, 16);
        using (var connection = Host.Database.Open())
        {
            connection.Execute("UPDATE statistics SET value = 2147483000 WHERE player_id = @id;", new { id = player.PlayerId });
        }

        var (_, body) = await Host.RefereedGameOverAsync(player, 1);

        // 2147483000 + 1000 is 353 above the 32-bit maximum, so the sum must stop there and not
        // wrap to a negative number.
        Assert.Equal(int.MaxValue, body.GetProperty("result").GetProperty("Score").GetInt32());
        Assert.Equal(int.MaxValue, Host.Statistics.GetLeaderboard("Monthly Rank", 0, 20).Single().Value);
    }
}
