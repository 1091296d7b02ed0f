/*
 * Checks what happens to events around a scene load that the master orders for the whole room. A
 * following client asks its loader for the scene, and the test swaps listeners one frame later, as
 * an engine would; events sent right behind the load must wait for that swap. A client that does
 * not follow still learns the room's scene and gets the events, but its loader stays untouched.
 * Event payloads carry a number, so the lists show which listener got what and in which order.
 */
using Vaxen.Rooms;

namespace Vaxen.Server.Tests.Relay;

public sealed class SceneFollowingTests
{
    private sealed class SceneListener : IRoomListener
    {
        public List<RoomEvent> Events { get; } = [];

        public void OnEvent(RoomEvent roomEvent) => Events.Add(roomEvent);
    }

    [Fact]
    public void Events_after_a_room_scene_load_reach_the_new_scene_and_none_reach_the_old_one()
    {
        using var relay = new RelayHarness();
        var master = relay.JoinOrCreate();
        var follower = relay.JoinOrCreate();
        var lobby = new SceneListener();
        var match = new SceneListener();
        follower.Client.Subscribe(lobby);
        follower.Client.FollowRoomScene = true;
        string? requested = null;
        var loads = new List<string>();
        // The loader only notes the name. Lobby stays subscribed for the rest of this poll, so an
        // event handed out too early would land in its list and fail the test.
        follower.Client.SceneLoader = name => requested = name;
        // The engine builds a requested scene at the start of the next frame, before the room client's poll.
        follower.BeforePoll = () =>
        {
            if (requested is { } scene)
            {
                loads.Add(scene);
                requested = null;
                follower.Client.Unsubscribe(lobby);
                follower.Client.Subscribe(match);
            }
        };
        var masterLoads = new List<string>();
        master.Client.SceneLoader = masterLoads.Add;
        // The sender gets its own event back, which shows that lobby was really listening before
        // the load.
        follower.Client.SendEvent(3, [0]);
        relay.PumpUntil(() => lobby.Events.Count == 1, "an event before the load");

        Assert.True(master.Client.LoadSceneForRoom("VaxenGame"));
        // The three events follow the load without a pump between them, so they can reach the
        // follower together with it.
        for (byte i = 1; i <= 3; i++)
        {
            master.Client.SendEvent(3, [i]);
        }
        master.Client.Flush();
        relay.PumpUntil(() => match.Events.Count == 3, "the three events in the new scene");

        // The master's own loader is called as well, and just once.
        Assert.Equal(["VaxenGame"], masterLoads);
        Assert.Equal(["VaxenGame"], loads);
        Assert.Equal([0], lobby.Events.Select(e => (int)e.Payload[0]));
        Assert.Equal([1, 2, 3], match.Events.Select(e => (int)e.Payload[0]));
        Assert.Equal("VaxenGame", follower.Client.Room!.CurrentScene);
    }

    [Fact]
    public void A_member_that_does_not_follow_keeps_its_scene()
    {
        using var relay = new RelayHarness();
        var master = relay.JoinOrCreate();
        var member = relay.JoinOrCreate();
        var loads = new List<string>();
        member.Client.SceneLoader = loads.Add;

        master.Client.LoadSceneForRoom("VaxenGame");
        master.Client.SendEvent(3, [1]);
        relay.PumpUntil(() => member.Events.Count == 1, "the event");

        Assert.Empty(loads);
        // The room's current scene is tracked even though no load was asked for.
        Assert.Equal("VaxenGame", member.Client.Room!.CurrentScene);
    }
}
