/*
 * Runs the game's backend client over real HTTP, against a live backend for the successful and
 * refused calls and against bare loopback ports for the network failures. The client reports
 * failure through an error in the result and does not throw, so the tests read Ok, Value and
 * Error. Calls and CallAsync work as a pair: the first names the operations, the second runs the
 * named one and keeps just its error, which lets both failure tests cover the same set.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Vaxen.Game.Frontend;
using Vaxen.Server;
using Vaxen.Server.Common;

namespace Vaxen.Game.Tests.Frontend;

public sealed class BackendClientTests
{
    /// <summary>
    /// Order matters here: the statistics are read before and after the award, and the referee's
    /// record is in place before the client claims its rank.
    /// </summary>
    [Fact]
    public async Task A_login_then_every_call_round_trips_through_the_real_backend()
    {
        await using var backend = await LiveBackend.StartAsync();
        var identity = InstallIdentity.CreateNew();
        using var client = new BackendClient(new BackendClientOptions { BaseUrl = backend.BaseUrl }, identity);

        var login = await client.LoginWithCustomIdAsync();
        var account = await client.GetAccountInfoAsync();
        var room = await client.GetRoomServiceTokenAsync("Vaxen", "7");
        var before = await client.GetPlayerStatisticsAsync(["Overall Rank"]);
        // The server's referee saw this player's online match end second.
        backend.Referee(login.Value!, 2);
        var award = await client.ExecuteFunctionAsync("playerGameOver", new JsonObject { ["rank"] = 2 });
        var after = await client.GetPlayerStatisticsAsync(["Overall Rank", "Daily Rank"]);
        var board = await client.GetLeaderboardAsync("Overall Rank", 0, 20);

        Assert.True(login.Ok);
        Assert.Equal(login.Value, account.Value);
        // Verified with the server's own key and clock, so the check does not depend on the
        // machine's time.
        Assert.True(RoomTokens.TryVerifyClaims(backend.Options.RoomTokenKey, room.Value!.Token, backend.Clock.Now, out var claims));
        Assert.Equal((login.Value, "Vaxen", "7"), (claims.PlayerId, claims.AppId, claims.GameVersion));
        // The key comes beside the token, is the one the relay derives, and is not inside the token.
        Assert.Equal(RoomTokens.ConnectionKey(backend.Options.RoomTokenKey, room.Value.Token), room.Value.ConnectionKey);
        Assert.DoesNotContain(System.Buffers.Text.Base64Url.EncodeToString(room.Value.ConnectionKey), room.Value.Token);
        // A new player has no entry at all for a statistic, not an entry of zero.
        Assert.Equal([], before.Value!);
        Assert.Equal("{\"Score\":900,\"BonusScore\":900}", award.Value);
        Assert.Equal([new BackendStatistic("Overall Rank", 900), new BackendStatistic("Daily Rank", 900)], after.Value!);
        // Leaderboard positions count from 0, so the only player stands at 0.
        Assert.Equal([new BackendLeaderboardEntry(0, login.Value!, 900)], board.Value!);

        // The same install logs in to the same account from a second client.
        using var again = new BackendClient(new BackendClientOptions { BaseUrl = backend.BaseUrl }, identity);
        Assert.Equal(login.Value, (await again.GetAccountInfoAsync()).Value);
    }

    [Fact]
    public async Task An_expired_session_is_renewed_silently_once_and_server_errors_come_back_as_errors()
    {
        await using var backend = await LiveBackend.StartAsync();
        using var client = new BackendClient(new BackendClientOptions { BaseUrl = backend.BaseUrl }, InstallIdentity.CreateNew());
        var login = await client.LoginWithCustomIdAsync();

        // Moves only the server's clock, far enough for the session to have expired. The next call
        // succeeds without a login in the test, so the client must have renewed the session by
        // itself.
        backend.Clock.Now += TimeSpan.FromDays(8);
        var account = await client.GetAccountInfoAsync();
        // Rank 17 is one past the allowed range of 1 to 16. The server's code, message and HTTP
        // status must all reach the caller unchanged.
        var refused = await client.ExecuteFunctionAsync("playerGameOver", new JsonObject { ["rank"] = 17 });
        var unknown = await client.GetLeaderboardAsync("No Such Rank", 0, 20);

        Assert.Equal(login.Value, account.Value);
        Assert.Equal(new BackendError("InvalidRank", "rank must be an integer from 1 to 16", 400), refused.Error);
        Assert.False(unknown.Ok);
        Assert.Equal(("UnknownStatistic", 404), (unknown.Error!.Code, unknown.Error.HttpStatus));
    }

    /// <summary>
    /// Each name needs an arm of its own in CallAsync, except "function", which is served by the
    /// default arm. A name added here alone would merely repeat the function call.
    /// </summary>
    public static TheoryData<string> Calls() => ["login", "room token", "account", "statistics", "leaderboard", "function"];

    private static async Task<BackendError?> CallAsync(BackendClient client, string call) => call switch
    {
        "login" => (await client.LoginWithCustomIdAsync()).Error,
        "room token" => (await client.GetRoomServiceTokenAsync("Vaxen", "1")).Error,
        "account" => (await client.GetAccountInfoAsync()).Error,
        "statistics" => (await client.GetPlayerStatisticsAsync(["Overall Rank"])).Error,
        "leaderboard" => (await client.GetLeaderboardAsync("Overall Rank", 0, 20)).Error,
        _ => (await client.ExecuteFunctionAsync("playerGameOver", new JsonObject { ["rank"] = 1 })).Error,
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public async Task With_no_server_every_call_fails_without_throwing(string call)
    {
        using var client = new BackendClient(new BackendClientOptions { BaseUrl = new Uri($"http://127.0.0.1:{ClosedPort()}/api/v1/") }, InstallIdentity.CreateNew());

        // The outer limit guards against a hang: it throws and fails the test, whereas the
        // client's own failure comes back as an error.
        var error = await CallAsync(client, call).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal("ConnectionFailed", error?.Code);
    }

    [Theory]
    [MemberData(nameof(Calls))]
    public async Task A_server_that_never_answers_hits_the_time_limit(string call)
    {
        // Nothing accepts on this listener, but the system completes the connection from its
        // backlog. The client therefore connects, sends and waits, which yields "Timeout" and not
        // "ConnectionFailed".
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        // The port is known only after Start, because port 0 asks the system to choose one. The
        // limit of 300 milliseconds keeps the test short and far below the outer 30 seconds.
        var options = new BackendClientOptions { BaseUrl = new Uri($"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/api/v1/"), Timeout = TimeSpan.FromMilliseconds(300) };
        using var client = new BackendClient(options, InstallIdentity.CreateNew());

        var error = await CallAsync(client, call).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal("Timeout", error?.Code);
    }

    /// <summary>
    /// Lets the system pick a free port and returns its number; the listener is disposed on the way
    /// out, so a connection to that port is refused.
    /// </summary>
    private static int ClosedPort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
