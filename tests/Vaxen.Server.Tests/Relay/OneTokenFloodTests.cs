using System.Diagnostics;
using Vaxen.Server.Common;

namespace Vaxen.Server.Tests.Relay;

/// <summary>One player's token on thousands of connections: a class of its own, so that its long run goes beside the
/// other abuse cases rather than after them.</summary>
public sealed class OneTokenFloodTests
{
    [Fact]
    public void One_token_on_4200_connections_keeps_one_live_connection_and_another_player_still_plays()
    {
        using var relay = new RelayHarness();
        var token = RoomTokens.Issue(RelayHarness.Secret, "mallory", DateTimeOffset.UtcNow);
        var attempts = 0;
        var welcomed = 0;
        var mostConnected = 0;
        var mostLive = 0;
        while (attempts < 4200)
        {
            var batch = Enumerable.Range(0, 100).Select(_ => new RawRelayClient(relay.Relay.Port, "mallory", token, RelayHarness.Secret, manual: true)).ToList();
            attempts += batch.Count;
            var watch = Stopwatch.StartNew();
            bool Settled() => batch.All(c => c.Ended is not null || c.Welcomed) && batch.Count(c => c.Ended is null) <= 1;
            while (!Settled() && watch.Elapsed < RelayHarness.DefaultWait)
            {
                batch.ForEach(c => c.Poll());
                mostConnected = Math.Max(mostConnected, relay.Relay.ConnectedCount);
                mostLive = Math.Max(mostLive, relay.Relay.LiveCount);
                Thread.Sleep(1);
            }
            Assert.True(Settled(), $"batch at {attempts} did not settle: {batch.Count(c => c.Ended is null)} still open");
            welcomed += batch.Count(c => c.Welcomed);
            batch.ForEach(c => c.Dispose());
        }
        var bob = relay.JoinOrCreate(relay.NewClient("bob"));

        Assert.True(bob.Client.IsInRoom);
        Assert.Equal(1, mostLive);
        Assert.InRange(mostConnected, 1, 1 + relay.Options.MaxConnectsInFlightPerPlayer);
        // Every batch admits at least its newest connection, each replacing the one before. How many more a batch gets
        // through depends on how its requests spread over the relay's sockets and passes (a welcomed one frees its
        // place in flight for a later one): the bound on connects in flight is the one checked above.
        Assert.InRange(welcomed, 42, attempts);
    }
}
