/*
 * Keeps the relay's open rooms in a list, for searching in order, and in a dictionary, for unique
 * names; CreateRoom and Leave change both together. JoinRandom and CreateRoom check the request,
 * answer a refusal with their own failure message, and otherwise end in Seat, which informs the
 * newcomer and then the others. SetFlags and LoadScene change a room's state only for its master.
 * Messages are built on the one shared writer, so each must be sent before the next Start. There
 * are no locks: the calls rely on the relay's single logic thread.
 */
using Vaxen.Rooms;
using Vaxen.Rooms.Protocol;

namespace Vaxen.Server.Relay;

/// <summary>
/// The rooms and who sits in them: joining a random open room of a lobby, creating one (within the limits per player,
/// address and server), taking a seat, leaving (a room closes with its last member), and the master's switches and
/// scene loads for the whole room.
/// </summary>
internal sealed class RelayMatchmaking(RelayParts parts)
{
    private readonly RelayOptions _options = parts.Options;
    private readonly RelayFanOut _out = parts.Out;
    private readonly List<RelayRoom> _rooms = [];
    private readonly Dictionary<string, RelayRoom> _roomsByName = [];
    /// <summary>
    /// Only grows, so a generated name is not tried again after its room has closed.
    /// </summary>
    private long _roomCounter;

    public void JoinRandom(RelayMember member, string lobby)
    {
        if (member.Room is not null)
        {
            _out.Writer.Start(MessageType.JoinRandomFailed).WriteInt16((short)RoomErrorCode.AlreadyInRoom).WriteString("Already in a room");
            _out.SendTo(member);
            return;
        }
        // New rooms are appended, so the oldest one that fits is taken first. The lobby must match
        // exactly, case included.
        foreach (var room in _rooms)
        {
            if (room.Lobby == lobby && room.IsOpen && room.IsVisible && !room.IsFull)
            {
                Seat(member, room);
                return;
            }
        }
        _out.Writer.Start(MessageType.JoinRandomFailed).WriteInt16((short)RoomErrorCode.NoMatchFound).WriteString("No match found");
        _out.SendTo(member);
    }

    public void CreateRoom(RelayMember member, string name, byte maxPlayers, bool isVisible, bool isOpen, string lobby)
    {
        // The first failing check decides the answer, and the allowances come last, so a request
        // refused for its name or for a full server takes nothing from them. The address's
        // allowance is asked only once the player's has granted.
        var admission = parts.Admission;
        (RoomErrorCode Code, string Message)? refusal =
            member.Room is not null ? (RoomErrorCode.AlreadyInRoom, "Already in a room")
            : name.Length > 0 && _roomsByName.ContainsKey(name) ? (RoomErrorCode.RoomNameTaken, "A room with that name exists")
            : _rooms.Count >= _options.MaxRooms ? (RoomErrorCode.ServerFull, "Server full")
            : !admission.PlayerOf(member.UserId).Rooms.TryTake(parts.Now) || !admission.AddressOf(member.Address).Rooms.TryTake(parts.Now)
                ? (RoomErrorCode.RateLimited, "Too many rooms created")
            : null;
        if (refusal is { } r)
        {
            _out.Writer.Start(MessageType.CreateRoomFailed).WriteInt16((short)r.Code).WriteString(r.Message);
            _out.SendTo(member);
            return;
        }
        if (name.Length == 0)
        {
            // A client may itself have chosen a name of this form. With the counter at 4 and
            // "room-5" taken, the loop goes on to "room-6"; a duplicate would make the
            // dictionary's Add throw.
            do
            {
                name = $"room-{++_roomCounter}";
            }
            while (_roomsByName.ContainsKey(name));
        }
        // A requested maximum of 0 becomes 1, which leaves a seat for the creator.
        var room = new RelayRoom(name, lobby, Math.Clamp((int)maxPlayers, 1, RoomProtocol.MaxRoomMembers), isOpen, isVisible);
        _rooms.Add(room);
        _roomsByName.Add(name, room);
        _out.Writer.Start(MessageType.RoomCreated);
        _out.SendTo(member);
        // The creator is seated even in a room made closed or invisible, as those flags are
        // checked only in JoinRandom.
        Seat(member, room);
    }

    /// <summary>
    /// Callers must have checked that the member has no room and that this one has space.
    /// </summary>
    private void Seat(RelayMember member, RelayRoom room)
    {
        // Comes before the message is written, so that the master, count and member list are read
        // with the seat taken.
        var actor = room.Seat(member);
        member.SeatedUs = parts.Now;
        var writer = _out.Writer;
        writer.Start(MessageType.Joined).WriteString(room.Name).WriteByte((byte)actor).WriteByte((byte)room.MasterActor)
            .WriteByte((byte)room.MaxPlayers).WriteBool(room.IsOpen).WriteBool(room.IsVisible).WriteByte((byte)room.MemberCount);
        // The count written just before tells the client how many of these pairs to read.
        foreach (var m in room.Members)
        {
            writer.WriteByte((byte)m.Actor).WriteString(m.UserId);
        }
        PropertyValues.WriteTable(writer, room.Properties);
        writer.WriteString(room.CurrentScene);
        _out.SendTo(member);
        writer.Start(MessageType.MemberEntered).WriteByte((byte)actor).WriteString(member.UserId);
        _out.SendToRoom(room, except: member);
        _options.Log($"actor {actor} joined {room.Name} ({room.MemberCount}/{room.MaxPlayers})");
    }

    /// <summary>Takes the member out of its room, if it has one: the others hear of it, and of a new master.</summary>
    public void Leave(RelayMember member)
    {
        if (member.Room is not { } room)
        {
            return;
        }
        // Read before the seat is given up, since the observer, the message and the log name the
        // actor it had there.
        var actor = member.Actor;
        var newMaster = room.Unseat(member);
        _options.Observer?.MemberLeft(room.Name, actor, member.UserId, room.MemberCount == 0);
        if (room.MemberCount == 0)
        {
            // Both collections must let go of the room: the list counts towards MaxRooms, and the
            // dictionary would keep the name taken.
            _rooms.Remove(room);
            _roomsByName.Remove(room.Name);
            _options.Log($"actor {actor} left {room.Name}; room closed");
            return;
        }
        _out.Writer.Start(MessageType.MemberLeft).WriteByte((byte)actor);
        _out.SendToRoom(room);
        // Zero means the master did not change.
        if (newMaster != 0)
        {
            _out.Writer.Start(MessageType.MasterChanged).WriteByte((byte)newMaster);
            _out.SendToRoom(room);
        }
        _options.Log($"actor {actor} left {room.Name}" + (newMaster != 0 ? $"; actor {newMaster} is master" : ""));
    }

    /// <summary>
    /// The mask picks which values count: bit 0 for open, bit 1 for visible. With mask 2, open
    /// false and visible true, only IsVisible changes. The broadcast carries both current values
    /// whatever the mask.
    /// </summary>
    public void SetFlags(RelayMember member, byte mask, bool open, bool visible)
    {
        // A member without a room gets the same refusal as one who is not the master.
        if (member.Room is not { } room || room.MasterActor != member.Actor)
        {
            _out.Refuse(member, MessageType.SetFlags, RoomErrorCode.NotMaster, "Only the master switches the room");
            return;
        }
        if ((mask & 1) != 0)
        {
            room.IsOpen = open;
        }
        if ((mask & 2) != 0)
        {
            room.IsVisible = visible;
        }
        _out.Writer.Start(MessageType.FlagsChanged).WriteBool(room.IsOpen).WriteBool(room.IsVisible);
        _out.SendToRoom(room);
    }

    public void LoadScene(RelayMember member, string scene)
    {
        if (member.Room is not { } room || room.MasterActor != member.Actor)
        {
            _out.Refuse(member, MessageType.LoadScene, RoomErrorCode.NotMaster, "Only the master loads scenes for the room");
            return;
        }
        // Kept on the room because Seat sends it to members who join later.
        room.CurrentScene = scene;
        // The master has loaded it already.
        _out.Writer.Start(MessageType.SceneLoaded).WriteString(scene);
        _out.SendToRoom(room, except: member);
        parts.Properties.Progressed(room);
    }
}
