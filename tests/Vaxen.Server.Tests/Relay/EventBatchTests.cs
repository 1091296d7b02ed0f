using Vaxen.Rooms;

namespace Vaxen.Server.Tests.Relay;

/// <summary>Events that reach the relay together go out in batches, in the room's one order with everything else.</summary>
public sealed class EventBatchTests
{
    [Fact]
    public void Events_sent_together_share_messages_and_keep_their_place_around_property_changes_and_audiences()
    {
        using var relay = new RelayHarness(o => o with { EventsPerSecond = 10_000, EventBurst = 10_000 });
        var members = Enumerable.Range(0, 3).Select(_ => relay.JoinOrCreate()).ToList();
        relay.PumpUntil(() => members.All(m => m.Client.Room!.PlayerCount == 3), "all seated");
        var start = members.Select(m => m.Stream.Count).ToList();
        var messagesBefore = relay.Relay.Costs.EventMessages;
        var deliveredBefore = relay.Relay.Costs.EventsDelivered;

        for (var round = 0; round < 20; round++)
        {
            foreach (var member in members)
            {
                // Without a poll between them, these arrive at the relay in one datagram and one pass.
                Assert.True(member.Client.SendEvent(5, [(byte)round, 1]));
                Assert.True(member.Client.SendEvent(5, [(byte)round, 2], Audience.Others));
                Assert.True(member.Client.SendEvent(5, [(byte)round, 3], Audience.MasterOnly));
                if (round % 5 == 0)
                {
                    Assert.True(member.Client.Room!.TrySet($"k{member.Client.LocalActor}", round));
                }
                Assert.True(member.Client.SendEvent(5, [(byte)round, 4]));
                member.Client.Flush();
            }
            Thread.Sleep(3);
            relay.Pump();
        }
        // Per round each member gets 2 events of each sender, 1 of each other sender, and the master 1 more of each.
        relay.PumpUntil(() => members.All(m => m.Events.Count == 20 * (3 * 3 - 1 + (m.Client.IsMaster ? 3 : 0))), "every event");

        var streams = members.Select((m, i) => m.Stream.Skip(start[i]).ToList()).ToList();
        // Any two members' streams are one order: alike once what only one of them was meant to get is left out
        // (the master's own events, and each one's events to the others).
        List<string> Shared(List<string> stream, int a, int b) => stream
            .Where(line => !line.EndsWith("03", StringComparison.Ordinal))
            .Where(line => !line.EndsWith("02", StringComparison.Ordinal)
                || !(line.StartsWith($"event 5 from {a}:", StringComparison.Ordinal) || line.StartsWith($"event 5 from {b}:", StringComparison.Ordinal)))
            .ToList();
        for (var i = 0; i < members.Count; i++)
        {
            for (var j = i + 1; j < members.Count; j++)
            {
                var (a, b) = (members[i].Client.LocalActor, members[j].Client.LocalActor);
                Assert.Equal(Shared(streams[i], a, b), Shared(streams[j], a, b));
            }
        }
        var master = streams[members.FindIndex(m => m.Client.IsMaster)];
        Assert.Equal(60, master.Count(line => line.EndsWith("03", StringComparison.Ordinal)));
        foreach (var stream in streams)
        {
            Assert.Equal(12, stream.Count(line => line.StartsWith("props", StringComparison.Ordinal)));
            // A property change stands where it was sent: after its sender's first event of the round, before its last.
            foreach (var actor in members.Select(m => m.Client.LocalActor))
            {
                for (var round = 0; round < 20; round += 5)
                {
                    var change = stream.IndexOf($"props k{actor}={round}");
                    Assert.InRange(change, stream.IndexOf($"event 5 from {actor}: {round:X2}01") + 1, stream.IndexOf($"event 5 from {actor}: {round:X2}04") - 1);
                }
            }
        }
        var messages = relay.Relay.Costs.EventMessages - messagesBefore;
        var delivered = relay.Relay.Costs.EventsDelivered - deliveredBefore;
        Assert.Equal(members.Sum(m => m.Events.Count), delivered);
        Assert.True(messages < delivered, $"{delivered} events in {messages} messages");
    }
}
