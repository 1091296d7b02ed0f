/*
 * Seats three honest members and a raw client, then lets the raw client flood the relay with time
 * requests or property writes for three seconds while the honest ones send events at a steady
 * pace. One loop sends both kinds of traffic and pumps the harness. Afterwards the heap is
 * compared with a baseline taken once everyone was seated, the flooder must have been cut off, and
 * the honest events must read alike in each honest stream.
 */
using System.Diagnostics;
using LiteNetLib;
using Vaxen.Rooms;
using Vaxen.Rooms.Protocol;
using Xunit.Abstractions;

namespace Vaxen.Server.Tests.Relay;

/// <summary>A member flooding requests that are not events.</summary>
/// <remarks>Alone in the process: the flood's heap figure would otherwise hold whatever tests running beside it keep.</remarks>
[Collection(HeapMeasuredCollection.Name)]
public sealed class FloodAndBacklogTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("time requests")]
    [InlineData("property writes")]
    public void A_three_second_flood_from_one_member_costs_the_honest_room_nothing(string kind)
    {
        using var relay = new RelayHarness();
        var honest = Enumerable.Range(0, 3).Select(_ => relay.JoinOrCreate()).ToList();
        var flooder = relay.NewRawClient("flooder");
        flooder.Send(new PacketWriter().Start(MessageType.JoinRandom).WriteString(""));
        // The flooder joins last and so becomes actor 4, the number that the filters and the log
        // check below rely on.
        relay.PumpUntil(() => flooder.InRoom && honest.All(h => h.Stream.Contains("entered 4")), "the flooder seated");
        // Collecting before both readings makes the difference count what is still referenced, not
        // garbage awaiting collection.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetTotalMemory(forceFullCollection: true);
        var writer = new PacketWriter();
        var flood = Stopwatch.StartNew();
        var floodSent = 0;
        var honestSent = 0;
        var nextRound = TimeSpan.Zero;
        // The loop runs by the clock and does not stop at the kick, so floodSent counts attempts.
        while (flood.Elapsed < TimeSpan.FromSeconds(3))
        {
            for (var i = 0; i < 50; i++)
            {
                if (kind == "time requests")
                {
                    flooder.Send(writer.Start(MessageType.TimeRequest).WriteInt64(floodSent).Written, DeliveryMethod.Unreliable);
                }
                else
                {
                    writer.Start(MessageType.SetProperties);
                    PropertyValues.WriteTable(writer, [new("spam", floodSent)]);
                    flooder.Send(writer.Written);
                }
                floodSent++;
            }
            if (flood.Elapsed >= nextRound)
            {
                // Input at the game's 15 Hz from every honest member.
                nextRound += TimeSpan.FromSeconds(1 / 15.0);
                foreach (var member in honest)
                {
                    // The payload is the sender and a running count, low byte first: count 300
                    // gives 0x2C, 0x01. With about 135 events none repeats, so a lost, doubled or
                    // swapped one breaks the stream comparison.
                    Assert.True(member.Client.SendEvent(9, [(byte)member.Client.LocalActor, (byte)honestSent, (byte)(honestSent >> 8)]));
                    honestSent++;
                }
            }
            relay.Pump();
            Thread.Sleep(1);
        }
        relay.PumpUntil(() => honest.All(h => h.Events.Count(e => e.Sender != 4) == honestSent), "every honest event");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var grown = GC.GetTotalMemory(forceFullCollection: true) - before;
        output.WriteLine($"{kind}: {floodSent} sent in 3 s; {honestSent} honest events; heap grew {grown / 1e6:F1} MB; flooder ended: {flooder.Ended}");

        // The heap may also shrink, so only the upper bound, 20 MB, matters.
        Assert.InRange(grown, long.MinValue, 20_000_000);
        Assert.Equal(DisconnectCause.ServerDecided, flooder.Ended);
        var reference = honest[0].Stream.Where(l => l.StartsWith("event", StringComparison.Ordinal) && !l.Contains("from 4", StringComparison.Ordinal)).ToList();
        Assert.Equal(honestSent, reference.Count);
        Assert.All(honest, h => Assert.Equal(reference, h.Stream.Where(l => l.StartsWith("event", StringComparison.Ordinal) && !l.Contains("from 4", StringComparison.Ordinal))));
        Assert.All(honest, h => Assert.Empty(h.Disconnects));
        // Nothing honest counts as an offence: every breach the relay logged is the flooder's.
        Assert.All(relay.RelayLog.Where(l => l.StartsWith("dropped from", StringComparison.Ordinal)), l => Assert.StartsWith("dropped from actor 4 ", l));
    }
}
