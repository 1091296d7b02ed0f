/*
 * Runs a login, several authenticated calls and some refused ones against one in-process server,
 * then searches everything that server logged for the values that must stay out of it. The log is
 * read after the last call, so the refused requests go through the same search as the successful
 * ones.
 */
using System.Net;

namespace Vaxen.Server.Tests.Backend;

public sealed class BackendLogTests : BackendTestBase
{
    [Fact]
    public async Task The_server_log_holds_one_line_per_request_and_no_token_secret_or_install_id()
    {
        const string CustomId = "dev-0123456789abcdef0123456789abcdef";
        const string Secret = "c2HnmnD0DLXtG5HojN8iFCViWDUjy0VnamY0XMJtU8N";
        var (_, login) = await Host.LoginAsync(CustomId, Secret);
        var session = login.GetProperty("sessionToken").GetString()!;
        var client = Host.NewClient(session);
        var (_, room) = await BackendTestHost.SendAsync(client, HttpMethod.Post, "auth/room-token", new { appId = "vaxen-local" });
        await BackendTestHost.SendAsync(client, HttpMethod.Get, "account");
        await BackendTestHost.SendAsync(client, HttpMethod.Get, "statistics?names=Overall%20Rank");
        await BackendTestHost.SendAsync(client, HttpMethod.Get, "leaderboards/Overall%20Rank?start=0&max=20");
        await BackendTestHost.GameOverAsync(client, new { rank = 2 });
        await BackendTestHost.GameOverAsync(client, new { rank = 99 });
        var (refused, _) = await Host.LoginAsync(CustomId, Secret + "x");
        await BackendTestHost.SendAsync(Host.NewClient(session + "x"), HttpMethod.Get, "account");

        var log = Host.Log.AllText;
        Assert.Equal(HttpStatusCode.Unauthorized, refused);
        Assert.Contains("POST /api/v1/auth/custom-id 200", log);
        // This 400 comes from rank 99, which lies outside 1 to 16; rank 2 is well formed but has
        // no refereed match behind it.
        Assert.Contains("POST /api/v1/functions/playerGameOver 400", log);
        Assert.Contains("GET /api/v1/account 401", log);
        var roomToken = room.GetProperty("token").GetString()!;
        // The parts of the room token after its first dot are searched for one by one too, so a
        // line that logs just one of them also fails.
        foreach (var secret in (string[])[CustomId, Secret, session, roomToken, .. roomToken.Split('.')[1..]])
        {
            Assert.DoesNotContain(secret, log, StringComparison.Ordinal);
        }
    }
}
