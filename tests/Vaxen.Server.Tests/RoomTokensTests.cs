/*
 * Checks the issuing and verifying of room tokens, which read "v1", a payload and a MAC, the last
 * two in base64url without padding, joined by dots. Issue and TryVerify are given the key and the
 * time, so expiry is measured from one fixed instant. The refusal tests either alter a good token
 * or sign a bad payload by hand.
 */
using System.Text;
using Vaxen.Server;
using Vaxen.Server.Common;

namespace Vaxen.Server.Tests;

public sealed class RoomTokensTests
{
    private static readonly byte[] _key = Enumerable.Range(1, 32).Select(i => (byte)i).ToArray();
    private static readonly DateTimeOffset _now = new(2026, 12, 27, 12, 0, 0, TimeSpan.Zero);

    [Theory]
    [InlineData("player-1")]
    [InlineData("Ünïcode ✓ id")]
    public void An_issued_token_verifies_and_names_its_player(string playerId)
    {
        var token = RoomTokens.Issue(_key, playerId, _now);

        Assert.StartsWith("v1.", token);
        Assert.Matches("^v1\\.[A-Za-z0-9_-]+\\.[A-Za-z0-9_-]+$", token);
        Assert.True(RoomTokens.TryVerify(_key, token, _now.AddHours(23), out string named));
        Assert.Equal(playerId, named);
    }

    /// <summary>
    /// The end is exclusive: 86,399 seconds after issue the token still passes, at 86,400 it does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(24 * 3600 - 1, true)]
    [InlineData(24 * 3600, false)]
    [InlineData(30 * 24 * 3600, false)]
    public void A_token_expires_after_a_day(int secondsLater, bool valid)
    {
        var token = RoomTokens.Issue(_key, "p", _now);

        Assert.Equal(valid, RoomTokens.TryVerify(_key, token, _now.AddSeconds(secondsLater), out string _));
    }

    public static TheoryData<string> Forgeries()
    {
        var token = RoomTokens.Issue(_key, "alice", _now);
        var parts = token.Split('.');
        // The same 32 bytes in reverse make a key of equal length but another value, so only the
        // MAC can give this token away.
        var otherKey = RoomTokens.Issue([.. _key.Reverse()], "alice", _now);
        var forgedPayload = Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"sub\":\"bob\",\"exp\":99999999999}"))
            .TrimEnd('=').Replace('+', '-').Replace('/', '_');
        // The last of the 43 characters of a 32-byte MAC holds four of its bits and two spare
        // ones. Swapping 'A' for 'B' changes only a spare bit, so such a token must be refused for
        // its spelling.
        var flipped = parts[2][..^1] + (parts[2][^1] == 'A' ? 'B' : 'A');
        return new TheoryData<string>
        {
            "",
            "v1",
            "v1..",
            otherKey,
            $"v2.{parts[1]}.{parts[2]}",
            $"v1.{forgedPayload}.{parts[2]}",
            $"v1.{parts[1]}.{flipped}",
            $"v1.{parts[1]}.{parts[2]}=",
            $"v1.{parts[1]}=.{parts[2]}",
            $"v1.{parts[1]}.{parts[2]}.x",
            $" {token}",
            $"v1.{parts[1]}.",
            token + new string('A', RoomTokens.MaxTokenLength),
        };
    }

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void A_malformed_or_forged_token_is_refused(string token)
    {
        Assert.False(RoomTokens.TryVerify(_key, token, _now, out string playerId));
        // The name is empty on refusal, so a forged payload's "bob" never gets out.
        Assert.Equal("", playerId);
    }

    [Fact]
    public void A_correctly_signed_payload_that_is_not_our_json_is_refused()
    {
        // Where there is an expiry it lies far ahead, so the missing or empty "sub" is what must
        // be refused.
        foreach (var json in new[] { "not json", "{\"exp\":99999999999}", "{\"sub\":\"\",\"exp\":99999999999}", "[]" })
        {
            var payload = Convert.ToBase64String(Encoding.UTF8.GetBytes(json)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
            // Signed by hand over the base64url text, not the JSON, since Issue writes only proper
            // payloads. This must stay in step with how RoomTokens signs, or the refusal would say
            // nothing about the payload.
            var mac = Convert.ToBase64String(System.Security.Cryptography.HMACSHA256.HashData(_key, Encoding.ASCII.GetBytes(payload)))
                .TrimEnd('=').Replace('+', '-').Replace('/', '_');

            Assert.False(RoomTokens.TryVerify(_key, $"v1.{payload}.{mac}", _now, out string _));
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void Issuing_needs_a_player_id(string? playerId)
    {
        Assert.ThrowsAny<ArgumentException>(() => RoomTokens.Issue(_key, playerId!, _now));
    }
}
