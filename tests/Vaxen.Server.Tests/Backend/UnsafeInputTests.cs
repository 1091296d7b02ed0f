/*
 * Sends text full of SQL syntax through logins, statistic queries and leaderboard paths, then
 * opens the database directly to see what the requests left there. The text must be handled as
 * plain data: stored character for character, matched exactly, and without effect on other rows.
 */
using System.Net;
using Dapper;

namespace Vaxen.Server.Tests.Backend;

public sealed class UnsafeInputTests : BackendTestBase
{
    private const string Quoted = "dev-'; DROP TABLE players; --\" ' OR '1'='1 \\' `x` ;";

    [Fact]
    public async Task An_install_id_and_secret_full_of_sql_quotes_are_stored_and_matched_verbatim()
    {
        var (_, created) = await Host.LoginAsync(Quoted, Quoted);
        var (_, again) = await Host.LoginAsync(Quoted, Quoted);
        // The same id without its single quotes must be another account; a store that stripped
        // quotes would find the first one.
        var (_, nearly) = await Host.LoginAsync(Quoted.Replace("'", "", StringComparison.Ordinal), Quoted);
        var (wrongStatus, _) = await Host.LoginAsync(Quoted, "' OR '1'='1");

        var playerId = created.GetProperty("playerId").GetString();
        Assert.Equal(playerId, again.GetProperty("playerId").GetString());
        Assert.NotEqual(playerId, nearly.GetProperty("playerId").GetString());
        Assert.Equal(HttpStatusCode.Unauthorized, wrongStatus);
        using var connection = Host.Database.Open();
        Assert.Equal(Quoted, connection.QuerySingle<string>("SELECT custom_id FROM players WHERE player_id = @playerId;", new { playerId }));
        // Two players: the quoted id and the nearly equal one. The repeated login and the refused
        // one added no row.
        Assert.Equal(2, connection.QuerySingle<int>("SELECT COUNT(*) FROM players;"));
    }

    [Theory]
    [InlineData("Overall Rank' OR '1'='1")]
    [InlineData("Overall Rank'; DELETE FROM statistics; --")]
    [InlineData("\"Overall Rank\"")]
    public async Task Statistic_names_full_of_sql_quotes_match_nothing_and_change_nothing(string name)
    {
        var player = await Host.NewPlayerAsync();
        await Host.RefereedGameOverAsync(player, 1);

        var (statsStatus, stats) = await BackendTestHost.SendAsync(player.Client, HttpMethod.Get, "statistics?names=" + Uri.EscapeDataString(name));
        var (boardStatus, _) = await BackendTestHost.SendAsync(player.Client, HttpMethod.Get, "leaderboards/" + Uri.EscapeDataString(name));

        Assert.Equal(HttpStatusCode.OK, statsStatus);
        Assert.Equal(0, stats.GetProperty("statistics").GetArrayLength());
        Assert.Equal(HttpStatusCode.NotFound, boardStatus);
        using var connection = Host.Database.Open();
        // The one game over left four rows; a DELETE that ran would leave none.
        Assert.Equal(4, connection.QuerySingle<int>("SELECT COUNT(*) FROM statistics;"));
    }
}
