/*
 * Checks login by install id and the sessions it hands out: account creation, wrong secrets,
 * parallel first logins, malformed bodies and expiry. A login answers a token, which
 * Host.NewClient sends as a bearer header on later calls. SessionCases crosses the calls that need
 * a session with the ways a session can be missing or dead. The host's clock stands still unless a
 * test moves it, so expiry can be checked to the second.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;

namespace Vaxen.Server.Tests.Backend;

public sealed class LoginTests : BackendTestBase
{
    [Fact]
    public async Task The_first_login_creates_an_account_and_later_logins_return_it()
    {
        var (status1, first) = await Host.LoginAsync("dev-install-a", "secret-a");
        var (status2, second) = await Host.LoginAsync("dev-install-a", "secret-a");
        // Reuses the secret under another id: accounts are told apart by id, so this must give a
        // different player.
        var (_, other) = await Host.LoginAsync("dev-install-b", "secret-a");

        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK), (status1, status2));
        var playerId = first.GetProperty("playerId").GetString()!;
        Assert.Matches("^[0-9A-F]{16}$", playerId);
        Assert.True(first.GetProperty("newlyCreated").GetBoolean());
        Assert.False(second.GetProperty("newlyCreated").GetBoolean());
        Assert.Equal(playerId, second.GetProperty("playerId").GetString());
        Assert.NotEqual(playerId, other.GetProperty("playerId").GetString());
        Assert.NotEqual(first.GetProperty("sessionToken").GetString(), second.GetProperty("sessionToken").GetString());
        // The clock has not moved since the host started, so the expiry is exactly seven days
        // after Start.
        Assert.Equal(BackendTestHost.Start.AddDays(7), first.GetProperty("expiresAt").GetDateTimeOffset());

        // Both sessions are live and name the same account.
        foreach (var answer in new[] { first, second })
        {
            var (status, account) = await BackendTestHost.SendAsync(Host.NewClient(answer.GetProperty("sessionToken").GetString()), HttpMethod.Get, "account");
            Assert.Equal(HttpStatusCode.OK, status);
            Assert.Equal(playerId, account.GetProperty("playerId").GetString());
            Assert.Equal(BackendTestHost.Start, account.GetProperty("createdAt").GetDateTimeOffset());
        }
    }

    [Fact]
    public async Task A_wrong_secret_is_refused_and_the_right_one_still_works()
    {
        var (_, created) = await Host.LoginAsync("dev-install-a", "secret-a");

        var (status, refused) = await Host.LoginAsync("dev-install-a", "secret-b");
        var (_, again) = await Host.LoginAsync("dev-install-a", "secret-a");

        Assert.Equal(HttpStatusCode.Unauthorized, status);
        Assert.Equal("InvalidCredentials", refused.GetProperty("errorCode").GetString());
        Assert.False(refused.TryGetProperty("sessionToken", out _));
        // The refused attempt must neither replace the stored secret nor lock the account.
        Assert.Equal(created.GetProperty("playerId").GetString(), again.GetProperty("playerId").GetString());
    }

    [Fact]
    public async Task Without_account_creation_an_unknown_id_is_not_found_and_nothing_is_created()
    {
        var (status, body) = await Host.LoginAsync("dev-install-a", "secret-a", createAccount: false);
        // Uses a different secret on purpose. Had the refused call stored the id with "secret-a",
        // this login would fail with a wrong secret instead of creating the account.
        var (_, created) = await Host.LoginAsync("dev-install-a", "secret-b");

        Assert.Equal(HttpStatusCode.NotFound, status);
        Assert.Equal("AccountNotFound", body.GetProperty("errorCode").GetString());
        Assert.True(created.GetProperty("newlyCreated").GetBoolean());
    }

    [Fact]
    public async Task Simultaneous_first_logins_of_one_install_make_one_account()
    {
        // Task.Run puts the eight logins on pool threads so that they can overlap in the server.
        // One may create the account; the other seven must succeed and find it.
        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() => Host.LoginAsync("dev-install-a", "secret-a"))));

        Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.Status));
        Assert.Single(answers.Select(a => a.Body.GetProperty("playerId").GetString()).Distinct());
        Assert.Single(answers, a => a.Body.GetProperty("newlyCreated").GetBoolean());
    }

    /// <summary>
    /// The body must be a JSON object with a non-empty string id and a string secret; the number 7
    /// is refused, not turned into text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1]")]
    [InlineData("{}")]
    [InlineData("{\"customId\":\"\",\"deviceSecret\":\"s\",\"createAccount\":true}")]
    [InlineData("{\"customId\":\"a\",\"deviceSecret\":null,\"createAccount\":true}")]
    [InlineData("{\"customId\":7,\"deviceSecret\":\"s\",\"createAccount\":true}")]
    public async Task Malformed_logins_are_refused(string body)
    {
        var (status, answer) = await BackendTestHost.SendAsync(Host.NewClient(), HttpMethod.Post, "auth/custom-id", new StringContent(body, Encoding.UTF8, "application/json"));

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal("InvalidRequest", answer.GetProperty("errorCode").GetString());
    }

    [Fact]
    public async Task An_overlong_install_id_is_refused()
    {
        // Shows that 257 characters are too many, not where the limit lies.
        var (status, _) = await Host.LoginAsync(new string('x', 257), "secret");

        Assert.Equal(HttpStatusCode.BadRequest, status);
    }

    /// <summary>
    /// Five calls times three session states make 15 cases. A new call that needs a session is
    /// covered once it is added to this list.
    /// </summary>
    public static TheoryData<string, string, string> SessionCases()
    {
        var calls = new[]
        {
            ("POST", "auth/room-token"),
            ("GET", "account"),
            ("GET", "statistics?names=Overall%20Rank"),
            ("GET", "leaderboards/Overall%20Rank"),
            ("POST", "functions/playerGameOver"),
        };
        var data = new TheoryData<string, string, string>();
        foreach (var (method, path) in calls)
        {
            foreach (var session in new[] { "none", "unknown", "expired" })
            {
                data.Add(method, path, session);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SessionCases))]
    public async Task Every_call_but_the_login_needs_a_live_session(string method, string path, string session)
    {
        // Runs in all cases, so the missing and unknown tokens are refused even while an account
        // with a live session exists.
        var (_, login) = await Host.LoginAsync("dev-install-a", "secret-a");
        // The last arm serves "expired": its token is genuine, and only the clock makes it fail.
        var token = session switch
        {
            "none" => null,
            "unknown" => "bm90LWEtc2Vzc2lvbi10b2tlbi1hdC1hbGwtc28tZmFyLWF3YXk",
            _ => login.GetProperty("sessionToken").GetString(),
        };
        if (session == "expired")
        {
            // Moves the clock to the exact moment of expiry, which already counts as expired.
            Host.Clock.Advance(TimeSpan.FromDays(7));
        }
        var client = Host.NewClient(token);
        // HttpClient refuses to send the same request message twice, so each send gets a new one.
        // The bodies are valid, which leaves the session as the reason for a refusal.
        HttpRequestMessage Request() => new(new HttpMethod(method), path)
        {
            Content = method != "POST" ? null
                : path.StartsWith("functions", StringComparison.Ordinal) ? JsonContent.Create(new { rank = 1 })
                : JsonContent.Create(new { appId = "vaxen" }),
        };

        using var refused = await client.SendAsync(Request());

        Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
        Assert.Contains("NotAuthenticated", await refused.Content.ReadAsStringAsync());
        if (session == "expired")
        {
            // A second before expiry the same session worked; after a fresh login it works again.
            Host.Clock.Advance(TimeSpan.FromSeconds(-1));
            // The client still carries the first token, which has one second left. The claim also
            // needs a refereed result, without which the "playerGameOver" case would answer 403
            // and not 200.
            Host.Referee(login.GetProperty("playerId").GetString()!, 1);
            using var accepted = await client.SendAsync(Request());
            Assert.Equal(HttpStatusCode.OK, accepted.StatusCode);
        }
    }
}
