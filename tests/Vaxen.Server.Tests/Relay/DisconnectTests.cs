using Vaxen.Rooms;
using Vaxen.Server.Common;
using Vaxen.Server.Relay;

namespace Vaxen.Server.Tests.Relay;

public sealed class DisconnectTests
{
    [Fact]
    public void A_client_disconnect_is_reported_once_as_asked_for_and_the_room_sees_the_member_leave()
    {
        using var relay = new RelayHarness();
        var leaver = relay.JoinOrCreate();
        var stayer = relay.JoinOrCreate();

        leaver.Client.Disconnect();
        // Nothing is pumped between the calls, so the second meets a connection already closed on
        // this side and must not add another report.
        leaver.Client.Disconnect();
        Assert.False(leaver.Client.IsConnected);
        relay.PumpUntil(() => stayer.Stream.Contains("left 1"), "the member leaves");
        relay.PumpFor(TimeSpan.FromMilliseconds(100));

        Assert.Equal([DisconnectCause.ClientRequested], leaver.Disconnects);
        Assert.Null(leaver.Client.Room);
        Assert.Equal(ClientState.Disconnected, leaver.Client.State);
        Assert.Empty(stayer.Disconnects);
    }

    [Fact]
    public void Reconnecting_before_the_next_poll_still_reports_the_end_of_the_first_connection()
    {
        using var relay = new RelayHarness();
        var member = relay.JoinOrCreate();

        member.Client.Disconnect();
        // No pump runs between the two calls, so the first connection's end is still unreported
        // when the second starts.
        Assert.True(member.Client.Connect("127.0.0.1", relay.Relay.Port));
        relay.PumpUntil(() => member.Connects == 2, "the second welcome");

        Assert.Equal([DisconnectCause.ClientRequested], member.Disconnects);
        Assert.True(member.Client.IsConnected);
        Assert.False(member.Client.IsInRoom);
    }

    [Fact]
    public void A_kick_is_a_server_decision()
    {
        using var relay = new RelayHarness();
        var member = relay.JoinOrCreate();

        relay.Relay.Kick(member.UserId, "test");
        relay.PumpUntil(() => member.Disconnects.Count > 0, "the kick");

        Assert.Equal([DisconnectCause.ServerDecided], member.Disconnects);
    }

    [Fact]
    public void A_relay_that_stops_says_so_and_one_that_vanishes_times_out()
    {
        var polite = new RelayHarness();
        var told = polite.JoinOrCreate();
        polite.Relay.Stop(goodbye: true);
        polite.PumpUntil(() => told.Disconnects.Count > 0, "the goodbye");
        polite.Dispose();

        using var silent = new RelayHarness();
        var left = silent.JoinOrCreate();
        silent.Relay.Stop(goodbye: false);
        // The client's disconnect timeout is 5 s in these tests; the bound leaves a generous margin.
        silent.PumpUntil(() => left.Disconnects.Count > 0, "the timeout", TimeSpan.FromSeconds(15));

        // Stopping is no decision about the member: a game in a match shows the loss.
        Assert.Equal([DisconnectCause.ServerStopped], told.Disconnects);
        Assert.Equal([DisconnectCause.TimedOut], left.Disconnects);
    }

    /// <summary>
    /// Rows hold functions instead of tokens, so each token is issued when its test runs and the
    /// expired one is dated from that moment. The first five are issued normally with one thing
    /// wrong in each, while the last two were never issued at all.
    /// </summary>
    public static TheoryData<string, Func<string, string?>> BadTokens() => new()
    {
        { "wrong key", user => RoomTokens.Issue([.. RelayHarness.Secret.Reverse()], user, DateTimeOffset.UtcNow) },
        { "another player", _ => RoomTokens.Issue(RelayHarness.Secret, "someone-else", DateTimeOffset.UtcNow) },
        { "expired", user => RoomTokens.Issue(RelayHarness.Secret, user, DateTimeOffset.UtcNow.AddHours(-25)) },
        { "another application", user => RoomTokens.Issue(RelayHarness.Secret, user, "Other", "1", DateTimeOffset.UtcNow) },
        { "another game version", user => RoomTokens.Issue(RelayHarness.Secret, user, "Vaxen", "2", DateTimeOffset.UtcNow) },
        { "garbage", _ => "v1.not.a-token" },
        { "empty", _ => "" },
    };

    [Theory]
    [MemberData(nameof(BadTokens))]
    public void A_bad_room_token_is_refused(string why, Func<string, string?> token)
    {
        using var relay = new RelayHarness();
        var client = relay.NewClient("alice", token("alice"));

        Assert.True(client.Client.Connect("127.0.0.1", relay.Relay.Port));
        relay.PumpUntil(() => client.Disconnects.Count > 0, $"refusal of a token: {why}");

        Assert.Equal([DisconnectCause.AuthRejected], client.Disconnects);
        Assert.Equal(0, client.Connects);
        // Every string contains the empty string, so the row with an empty token would match any
        // log line; a NUL character is searched for in its place.
        Assert.DoesNotContain(relay.RelayLog, line => line.Contains(token("alice") is { Length: > 0 } t ? t : "\u0000"));
    }

    /// <summary>
    /// With no secret in use the made-up token is no obstacle, which leaves the 300-character name
    /// as the cause. The log check tells a deliberate refusal from an exception.
    /// </summary>
    [Fact]
    public void A_user_name_too_long_to_tell_the_room_is_refused_even_without_a_secret()
    {
        using var relay = new RelayHarness(o => o with { Secret = null, AllowUnauthenticated = true });
        var client = relay.NewClient(new string('n', 300), "whatever");

        client.Client.Connect("127.0.0.1", relay.Relay.Port);
        relay.PumpUntil(() => client.Disconnects.Count > 0, "the refusal");

        Assert.Equal([DisconnectCause.AuthRejected], client.Disconnects);
        Assert.DoesNotContain(relay.RelayLog, l => l.Contains("fault while handling"));
    }

    [Fact]
    public void A_relay_without_a_secret_runs_open_only_with_the_development_switch_and_says_so()
    {
        using var relay = new RelayHarness(o => o with { Secret = null, AllowUnauthenticated = true });
        var client = relay.Connect(relay.NewClient("bob", "whatever"));

        Assert.Equal("bob", client.Client.UserId);
        Assert.Contains(relay.RelayLog, line => line.Contains("DEVELOPMENT MODE") && line.Contains("secret"));
        // A null and an empty secret are treated alike: Start throws when unauthenticated use is
        // not allowed.
        foreach (var secret in new byte[]?[] { null, [] })
        {
            using var closed = new RoomRelay(new RelayOptions { Port = 0, Secret = secret, Log = _ => { } });
            Assert.Contains("secret", Assert.Throws<RelayStartException>(closed.Start).Message);
        }
    }

    /// <summary>
    /// One row is the wildcard for all interfaces, the other a single outside address. A secret is
    /// supplied, so the address is what Start objects to, and its message has to name it.
    /// </summary>
    [Theory]
    [InlineData("0.0.0.0")]
    [InlineData("192.0.2.1")]
    public void A_relay_refuses_an_address_off_loopback_unless_told(string address)
    {
        using var relay = new RoomRelay(new RelayOptions { Address = System.Net.IPAddress.Parse(address), Port = 0, Secret = RelayHarness.Secret, Log = _ => { } });

        Assert.Contains(address, Assert.Throws<RelayStartException>(relay.Start).Message);
    }

    [Fact]
    public void No_server_is_a_failed_connect()
    {
        using var relay = new RelayHarness();
        var port = relay.Relay.Port;
        // The relay was started to obtain a port number; stopping it leaves a port where nothing
        // answers.
        relay.Relay.Stop(goodbye: false);
        var client = relay.NewClient();
        client.Client.Settings = new ConnectSettings { ResendsBeforeGivingUp = 3, ReconnectDelayMs = 100 };

        Assert.True(client.Client.Connect("127.0.0.1", port));
        Assert.Equal(ClientState.Connecting, client.Client.State);
        relay.PumpUntil(() => client.Disconnects.Count > 0, "the failure");

        Assert.Equal([DisconnectCause.ConnectFailed], client.Disconnects);
    }
}
