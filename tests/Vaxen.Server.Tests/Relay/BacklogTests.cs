using System.Diagnostics;
using LiteNetLib;
using Vaxen.Rooms;
using Xunit.Abstractions;

namespace Vaxen.Server.Tests.Relay;

/// <summary>Members whose links stall, lose, or acknowledge nothing. It measures no heap, so it runs beside the other
/// tests rather than alone after them.</summary>
public sealed class BacklogTests(ITestOutputHelper output)
{
    /// <summary>Transport packet kinds that carry acknowledgements: acks, and the merged packets that may hold them.</summary>
    private static readonly int[] _acknowledgingKinds = [2, 3, 13];

    [Fact]
    public void A_member_that_acknowledges_nothing_is_cut_off_while_stalled_and_lossy_members_stay()
    {
        // A long transport timeout, so that only the relay's own rule can end a connection here.
        using var relay = new RelayHarness(o => o with { DisconnectTimeoutMs = 60_000 });
        var steady = relay.JoinOrCreate();
        var silent = relay.JoinOrCreate(relay.NewClient(null, null, (0, 0, 0)));
        var stalled = relay.JoinOrCreate(relay.NewClient(null, null, (0, 0, 0)));
        // 75 ms each way (a 150 ms round trip); its 5 % loss each way starts once it is in the room, since the
        // rule under test is the backlog bound, not connecting over a lossy link.
        var lossy = relay.JoinOrCreate(relay.NewClient(null, null, (0, 75, 75)));
        var members = new[] { steady, silent, stalled, lossy };
        relay.PumpUntil(() => steady.Client.Room!.Members.Count == 4, "the room filled");
        foreach (var member in members)
        {
            // The clients' own transport timeouts are long too: the stalled member must not give up by itself.
            Assert.Equal(ClientState.InRoom, member.Client.State);
        }
        var loss = new Random(541992);
        bool Lost()
        {
            lock (loss)
            {
                return loss.NextDouble() < 0.05;
            }
        }
        relay.ProxyOf(lossy).DropUpstream = _ => Lost();
        relay.ProxyOf(lossy).DropDownstream = _ => Lost();
        var silentProxy = relay.ProxyOf(silent);
        silentProxy.DropUpstream = d => _acknowledgingKinds.Contains(d[0] & 0x1F);
        var stalling = false;
        relay.ProxyOf(stalled).DropUpstream = _ => stalling;
        relay.ProxyOf(stalled).DropDownstream = _ => stalling;
        var watch = Stopwatch.StartNew();
        var sent = 0;
        TimeSpan? silentCut = null;
        var nextRound = TimeSpan.Zero;
        while (watch.Elapsed < TimeSpan.FromSeconds(14))
        {
            stalling = watch.Elapsed > TimeSpan.FromSeconds(1) && watch.Elapsed < TimeSpan.FromSeconds(3);
            if (watch.Elapsed >= nextRound)
            {
                nextRound += TimeSpan.FromSeconds(1 / 15.0);
                foreach (var member in new[] { steady, stalled, lossy })
                {
                    member.Client.SendEvent(9, [(byte)member.Client.LocalActor, (byte)sent]);
                }
                sent++;
            }
            relay.Pump();
            if (silentCut is null && silent.Disconnects.Count > 0)
            {
                silentCut = watch.Elapsed;
            }
            Thread.Sleep(1);
        }
        output.WriteLine($"the silent member was cut {silentCut?.TotalSeconds:F1} s after it stopped acknowledging");

        // A link that acknowledges nothing is let go as timed out, not kicked: the game shows its loss.
        Assert.Equal([DisconnectCause.TimedOut], silent.Disconnects);
        Assert.NotNull(silentCut);
        Assert.Contains(relay.RelayLog, l => l.Contains("Nothing acknowledged", StringComparison.Ordinal) || l.Contains("Too far behind", StringComparison.Ordinal));
        foreach (var member in new[] { steady, stalled, lossy })
        {
            Assert.Empty(member.Disconnects);
            Assert.True(member.Client.IsInRoom);
        }
        relay.PumpUntil(() => new[] { steady, stalled, lossy }.All(m => m.Events.Count == 3 * sent), "every event at every honest member");
    }
}
