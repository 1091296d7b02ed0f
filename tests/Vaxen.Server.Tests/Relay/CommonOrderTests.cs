using Vaxen.Simulation.Frame.Input;
using Vaxen.Simulation.Netplay;

namespace Vaxen.Server.Tests.Relay;

public sealed class CommonOrderTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    public void Every_member_sees_one_order_with_its_own_echoes_under_loss_and_latency(int memberCount)
    {
        const int EventsEach = 200;
        // The rate limit has its own tests; here members send faster than a match does to keep the run short.
        using var relay = new RelayHarness(o => o with { EventsPerSecond = 10_000, EventBurst = 10_000 });
        var members = Enumerable.Range(0, memberCount)
            .Select(_ => relay.JoinOrCreate(relay.NewClient(lossy: true)))
            .ToList();
        relay.PumpUntil(() => members.All(m => m.Client.Room!.PlayerCount == memberCount), "all members seated");
        // The faults are really on the path: no loopback round trip is this slow.
        Assert.All(members, m => Assert.InRange(m.Client.RoundTripMs, 15, 2000));

        for (var round = 0; round < EventsEach; round++)
        {
            foreach (var member in members)
            {
                // The sender's actor number rides in the command too, to check the relay's stamp against it.
                var batch = new InputCollection { Tick = (ushort)round, Inputs = [new MoveInput { Direction = (ushort)member.Client.LocalActor }] };
                Assert.True(member.Client.SendEvent((byte)EventCode.PlayerInput, InputBatchCodec.Encode(batch)));
            }
            relay.Pump();
            Thread.Sleep(2);
        }
        var total = EventsEach * memberCount;
        relay.PumpUntil(() => members.All(m => m.Events.Count == total), "every event everywhere", TimeSpan.FromSeconds(60));

        var reference = members[0].Events.Select(e => (e.Sender, Convert.ToHexString(e.Payload))).ToList();
        foreach (var member in members)
        {
            Assert.Equal(reference, member.Events.Select(e => (e.Sender, Convert.ToHexString(e.Payload))));
            Assert.Equal(EventsEach, member.Events.Count(e => e.Sender == member.Client.LocalActor));
        }
        foreach (var sender in members.Select(m => m.Client.LocalActor))
        {
            var fromSender = members[0].Events.Where(e => e.Sender == sender).Select(e => InputBatchCodec.Decode(e.Payload)!).ToList();
            Assert.All(fromSender, b => Assert.Equal(sender, ((MoveInput)b.Inputs![0]!).Direction));
            Assert.Equal(Enumerable.Range(0, EventsEach), fromSender.Select(b => (int)b.Tick));
        }
    }
}
