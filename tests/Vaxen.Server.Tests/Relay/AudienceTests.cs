using Vaxen.Rooms;

namespace Vaxen.Server.Tests.Relay;

public sealed class AudienceTests
{
    [Theory]
    [InlineData(Audience.Everyone, true, "1,2,3")]
    [InlineData(Audience.Others, true, "1,3")]
    [InlineData(Audience.MasterOnly, true, "1")]
    [InlineData(Audience.Everyone, false, "1,2,3")]
    public void An_event_reaches_the_members_it_is_meant_for_stamped_with_its_sender(Audience audience, bool reliable, string receivers)
    {
        using var relay = new RelayHarness();
        var members = Enumerable.Range(0, 3).Select(_ => relay.JoinOrCreate()).ToList();
        var sender = members[1];

        Assert.True(sender.Client.SendEvent(5, [9], audience, reliable));
        // A reliable marker that everyone gets after the first event, so that waiting for it shows who did not get it.
        // (An unreliable event travels to the relay on its own channel and may fall behind the marker there.)
        Assert.True(sender.Client.SendEvent(6, [], Audience.Everyone));
        var expected = receivers.Split(',').Select(int.Parse).ToHashSet();
        relay.PumpUntil(() => members.All(m => m.Events.Any(e => e.Code == 6))
            && members.Where(m => expected.Contains(m.Client.LocalActor)).All(m => m.Events.Any(e => e.Code == 5)), "the marker");

        var got = members.Where(m => m.Events.Any(e => e.Code == 5)).Select(m => m.Client.LocalActor);
        Assert.Equal(receivers, string.Join(",", got));
        Assert.All(members.SelectMany(m => m.Events), e => Assert.Equal(2, e.Sender));
    }

    [Fact]
    public void Reserved_codes_and_oversized_payloads_are_not_sent()
    {
        using var relay = new RelayHarness();
        var member = relay.JoinOrCreate();

        Assert.False(member.Client.SendEvent(200, [1]));
        Assert.False(member.Client.SendEvent(5, new byte[1025]));
        Assert.True(member.Client.SendEvent(5, new byte[1024]));
        relay.PumpUntil(() => member.Events.Count == 1, "the largest payload");
        Assert.Equal(1024, member.Events[0].Payload.Length);
    }
}
