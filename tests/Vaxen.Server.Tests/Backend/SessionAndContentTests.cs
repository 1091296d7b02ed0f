using System.Net;
using System.Text;

namespace Vaxen.Server.Tests.Backend;

public sealed class SessionAndContentTests
{
    [Fact]
    public async Task Logins_past_the_session_bound_revoke_the_oldest_sessions()
    {
        await using var backend = new BackendTestHost();
        var tokens = new List<string>();
        for (var i = 0; i < 20; i++)
        {
            var (status, body) = await backend.LoginAsync("dev-many", "s");
            Assert.Equal(HttpStatusCode.OK, status);
            tokens.Add(body.GetProperty("sessionToken").GetString()!);
        }
        var live = new List<bool>();
        // The tokens are tried in login order, after all 20 logins, so the list shows which
        // sessions were revoked, oldest first.
        foreach (var token in tokens)
        {
            var (status, _) = await BackendTestHost.SendAsync(backend.NewClient(token), HttpMethod.Get, "account");
            live.Add(status == HttpStatusCode.OK);
        }

        // With a bound of 5, say, this expects 15 refused and then 5 live; a bound above 20 would
        // make the first count negative and Repeat throw.
        Assert.Equal([.. Enumerable.Repeat(false, 20 - Vaxen.Server.Backend.Storage.AccountStore.MaxSessionsPerAccount), .. Enumerable.Repeat(true, Vaxen.Server.Backend.Storage.AccountStore.MaxSessionsPerAccount)], live);
    }

    [Theory]
    [InlineData("auth/custom-id", "text/plain")]
    [InlineData("auth/custom-id", "application/x-www-form-urlencoded")]
    [InlineData("auth/custom-id", null)]
    [InlineData("functions/playerGameOver", "text/json-ish")]
    // JSON in a charset the body is not read in.
    [InlineData("auth/custom-id", "application/json; charset=utf-16")]
    [InlineData("auth/custom-id", "application/json; charset=\"ISO-8859-1\"")]
    [InlineData("functions/playerGameOver", "application/json; charset=windows-1252")]
    public async Task A_body_that_is_not_declared_json_is_refused_with_415(string path, string? contentType)
    {
        await using var backend = new BackendTestHost();
        var (_, session, _) = await backend.NewPlayerAsync();
        var content = new ByteArrayContent(Encoding.UTF8.GetBytes("{\"customId\":\"dev-x\",\"deviceSecret\":\"s\",\"createAccount\":true,\"rank\":1}"));
        // ByteArrayContent sets no type itself, so null sends the body without a Content-Type.
        if (contentType is not null)
        {
            content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        }

        var (status, body) = await BackendTestHost.SendAsync(backend.NewClient(session), HttpMethod.Post, path, content);

        Assert.Equal(HttpStatusCode.UnsupportedMediaType, status);
        Assert.Equal("UnsupportedMediaType", body.GetProperty("errorCode").GetString());
    }

    [Theory]
    [InlineData("application/json")]
    [InlineData("application/json; charset=utf-8")]
    [InlineData("application/json; charset=\"UTF-8\"")]
    public async Task A_json_body_without_a_charset_or_in_utf8_is_read(string contentType)
    {
        await using var backend = new BackendTestHost();
        var content = new ByteArrayContent(Encoding.UTF8.GetBytes("{\"customId\":\"dev-é\",\"deviceSecret\":\"s\",\"createAccount\":true}"));
        content.Headers.TryAddWithoutValidation("Content-Type", contentType);

        var (status, body) = await BackendTestHost.SendAsync(backend.NewClient(), HttpMethod.Post, "auth/custom-id", content);

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.True(body.GetProperty("newlyCreated").GetBoolean());
    }
}
