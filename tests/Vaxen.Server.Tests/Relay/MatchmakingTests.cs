/*
 * Checks how the relay seats clients in rooms: filling and refusing, reuse of actor numbers,
 * closed rooms, the online count, and who is master. Each test starts its own RelayHarness and
 * acts through room clients. Requests take effect when the relay answers, so the tests pump until
 * the expected state shows and then assert. Where order matters they read each client's Stream, a
 * list of text lines such as "entered 2" and "left 2".
 */
using Vaxen.Rooms;
using Vaxen.Rooms.Protocol;

namespace Vaxen.Server.Tests.Relay;

public sealed class MatchmakingTests
{
    [Fact]
    public void Members_fill_a_room_to_six_then_the_seventh_finds_none_and_freed_numbers_are_reused()
    {
        using var relay = new RelayHarness();
        var first = relay.Connect(relay.NewClient());
        first.CreateOnJoinFailure = true;
        first.Client.JoinRandom();
        relay.PumpUntil(() => first.Client.IsInRoom, "first member in a room");

        // The one failure shows that the first client tried a random join, found no room and then
        // created its own.
        Assert.Equal([(short)RoomErrorCode.NoMatchFound], first.JoinRandomFailures.Select(f => f.Code));
        Assert.Equal(1, first.Client.LocalActor);
        Assert.True(first.Client.IsMaster);
        var room = first.Client.Room!;
        Assert.Equal((6, true, true), (room.MaxPlayers, room.IsOpen, room.IsVisible));
        Assert.False(string.IsNullOrEmpty(room.Name));

        // JoinOrCreate waits until its client is seated, so the actor numbers follow the order of
        // the calls. ToList makes the joins happen once, here, and not again at each use of the
        // sequence.
        var others = Enumerable.Range(0, 5).Select(_ => relay.JoinOrCreate()).ToList();
        Assert.Equal([2, 3, 4, 5, 6], others.Select(c => c.Client.LocalActor));
        Assert.All(others, c => Assert.Equal(room.Name, c.Client.Room!.Name));
        Assert.All(others, c => Assert.Empty(c.JoinRandomFailures));
        Assert.All(others, c => Assert.False(c.Client.IsMaster));
        // A joiner can be seated before the first member has heard of it, so wait for the master's
        // view to catch up.
        relay.PumpUntil(() => first.Client.Room!.PlayerCount == 6, "the master sees six members");
        Assert.Equal(others.Select(c => c.UserId), first.Client.Room!.Members.Skip(1).Select(m => m.UserId));

        var seventh = relay.Connect(relay.NewClient());
        seventh.Client.JoinRandom();
        relay.PumpUntil(() => seventh.JoinRandomFailures.Count == 1, "the seventh refused");
        Assert.Equal(((short)RoomErrorCode.NoMatchFound, "No match found"), seventh.JoinRandomFailures[0]);
        // A failed join leaves the client connected, so it can try again below without a new
        // Connect.
        Assert.True(seventh.Client.IsReady);

        // This is actor 2; its leaving frees both a seat and the number 2, which the seventh
        // client then gets.
        others[0].Client.LeaveRoom();
        relay.PumpUntil(() => first.Client.Room!.PlayerCount == 5, "the leaver gone");
        Assert.True(seventh.Client.JoinRandom());
        relay.PumpUntil(() => seventh.Client.IsInRoom, "the seventh seated");
        Assert.Equal(2, seventh.Client.LocalActor);
        relay.PumpUntil(() => others.Skip(1).All(c => c.Stream.Contains("entered 2")), "all see the new actor 2");
        // The old actor 2 must be seen to leave before the new one enters, or members would
        // confuse the two holders of the number.
        Assert.All(others.Skip(1), c => Assert.Equal(["left 2", "entered 2"], c.Stream.Where(l => l.EndsWith(" 2")).TakeLast(2)));
    }

    [Fact]
    public void A_closed_hidden_room_takes_no_joiner_and_the_joiner_creates_its_own()
    {
        using var relay = new RelayHarness();
        var master = relay.JoinOrCreate();
        var guest = relay.JoinOrCreate();
        Assert.Equal(master.Client.Room!.Name, guest.Client.Room!.Name);

        master.Client.Room!.IsOpen = false;
        master.Client.Room!.IsVisible = false;
        // Setting the switch sends a request; the local value stays true until the relay's answer
        // is pumped in.
        Assert.True(master.Client.Room!.IsOpen);
        relay.PumpUntil(() => new[] { master, guest }.All(c => c.Client.Room is { IsOpen: false, IsVisible: false }), "switches reach both");

        var late = relay.JoinOrCreate();
        // The late client did ask for a random room and was refused once, so it is not in its own
        // room merely because it skipped the search.
        Assert.Single(late.JoinRandomFailures);
        Assert.NotEqual(master.Client.Room!.Name, late.Client.Room!.Name);
        Assert.Equal(1, late.Client.LocalActor);
    }

    [Fact]
    public void The_count_of_players_online_covers_the_whole_service_and_is_refreshed()
    {
        // A short interval brings a fresh count to every client well within the wait.
        using var relay = new RelayHarness(o => o with { StatsInterval = TimeSpan.FromMilliseconds(100) });
        var inRoom = relay.JoinOrCreate();
        var elsewhere = relay.JoinOrCreate(relay.NewClient());
        var lobby = relay.Connect(relay.NewClient());
        elsewhere.Client.LeaveRoom();
        elsewhere.Client.CreateRoom("other", new RoomSettings { MaxPlayers = 2 });
        relay.PumpUntil(() => elsewhere.Client.IsInRoom, "the second room");

        // Three is one client in each of two rooms plus one in no room, so a count per room would
        // not reach it.
        relay.PumpUntil(() => new[] { inRoom, elsewhere, lobby }.All(c => c.Client.PlayersOnline == 3), "three online everywhere");
        // The name is held by the other client's room; the refusal must leave this client
        // connected and ready.
        lobby.Client.CreateRoom("other", new RoomSettings());
        relay.PumpUntil(() => lobby.CreateFailures.Count == 1, "a second room of the same name refused");
        Assert.Equal((short)RoomErrorCode.RoomNameTaken, lobby.CreateFailures[0].Code);
        Assert.True(lobby.Client.IsReady);
        lobby.Client.Disconnect();
        relay.PumpUntil(() => inRoom.Client.PlayersOnline == 2 && elsewhere.Client.PlayersOnline == 2, "two online");

        Assert.Equal("other", elsewhere.Client.Room!.Name);
        Assert.Equal(2, elsewhere.Client.Room!.MaxPlayers);
    }

    [Fact]
    public void Only_the_master_switches_the_room()
    {
        using var relay = new RelayHarness();
        var master = relay.JoinOrCreate();
        var guest = relay.JoinOrCreate();

        guest.Client.Room!.IsOpen = false;
        Assert.False(guest.Client.LoadSceneForRoom("VaxenGame"));
        // A refused switch gives no state to wait for, so allow time in which a wrongly accepted
        // one would arrive.
        relay.PumpFor(TimeSpan.FromMilliseconds(200));

        Assert.True(master.Client.Room!.IsOpen);
        // A new client landing in the same room shows that the relay itself still holds it open,
        // not just the master's copy.
        Assert.True(relay.JoinOrCreate().Client.Room!.Name == master.Client.Room!.Name);
    }

    [Fact]
    public void When_the_master_leaves_the_lowest_actor_takes_over_at_the_same_place_of_every_stream()
    {
        using var relay = new RelayHarness();
        var members = Enumerable.Range(0, 4).Select(_ => relay.JoinOrCreate()).ToList();
        relay.PumpUntil(() => members.All(m => m.Client.Room!.PlayerCount == 4), "four members");
        var survivors = members.Skip(1).ToList();
        // Events from every survivor around the switch: the master change must fall between the same events everywhere.
        for (var i = 0; i < 5; i++)
        {
            foreach (var m in survivors)
            {
                m.Client.SendEvent(9, [(byte)i]);
            }
            // The master goes after three rounds have been sent, with two more to follow, so its
            // leaving falls among the survivors' events.
            if (i == 2)
            {
                members[0].Client.Disconnect();
            }
            relay.Pump();
        }
        // Five rounds from three survivors make 15 events, and each survivor receives its own too.
        relay.PumpUntil(() => survivors.All(m => m.Events.Count == 15 && m.Stream.Contains("master 2")), "all events and the switch");

        Assert.All(survivors, m => Assert.Equal(2, m.Client.Room!.MasterActor));
        Assert.True(survivors[0].Client.IsMaster);
        // Actor 4 joined last: its stream is what the others have after "entered 4".
        var reference = survivors[2].Stream;
        Assert.Contains("master 2", reference);
        // The switch must come directly after the leaving, with no event between them that would
        // find the room without a master.
        Assert.Equal(reference.IndexOf("left 1") + 1, reference.IndexOf("master 2"));
        // Skip drops the "entered 4" line itself, which actor 4 does not have in its own stream.
        Assert.All(survivors.Take(2), m => Assert.Equal(reference, TestClient.StreamFrom(m, "entered 4").Skip(1)));
    }
}
