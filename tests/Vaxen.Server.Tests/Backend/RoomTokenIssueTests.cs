using System.Net;
using Vaxen.Server.Common;

namespace Vaxen.Server.Tests.Backend;

public sealed class RoomTokenIssueTests : BackendTestBase
{
    [Fact]
    public async Task The_room_token_names_the_session_player_and_lasts_a_day()
    {
        var player = await Host.NewPlayerAsync();
        var other = await Host.NewPlayerAsync();

        var (status, body) = await BackendTestHost.SendAsync(player.Client, HttpMethod.Post, "auth/room-token", new { appId = "vaxen-local" });

        Assert.Equal(HttpStatusCode.OK, status);
        var token = body.GetProperty("token").GetString()!;
        var key = Host.Options.RoomTokenKey;
        var now = BackendTestHost.Start;
        Assert.Equal(now.AddHours(24), body.GetProperty("expiresAt").GetDateTimeOffset());
        // One second before the end still verifies and exactly 24 hours, below, does not: the end
        // is exclusive.
        Assert.True(RoomTokens.TryVerify(key, token, now.AddHours(24).AddSeconds(-1), out string named));
        Assert.Equal(player.PlayerId, named);
        Assert.NotEqual(other.PlayerId, named);
        Assert.False(RoomTokens.TryVerify(key, token, now.AddHours(24), out string _));
        // The last character becomes A, or B if it was A, so the copy is sure to differ from the
        // token.
        var tampered = token[..^1] + (token[^1] == 'A' ? 'B' : 'A');
        Assert.False(RoomTokens.TryVerify(key, tampered, now, out string _));
        // Flipping all bits gives a wrong key of the right length.
        Assert.False(RoomTokens.TryVerify([.. key.Select(b => (byte)~b)], token, now, out string _));
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"appId\":\"\"}")]
    [InlineData("nonsense")]
    public async Task A_room_token_needs_an_app_id(string body)
    {
        var player = await Host.NewPlayerAsync();

        var (status, answer) = await BackendTestHost.SendAsync(player.Client, HttpMethod.Post, "auth/room-token", new StringContent(body, System.Text.Encoding.UTF8, "application/json"));

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal("UnknownAppId", answer.GetProperty("errorCode").GetString());
    }
}
