using System.Globalization;
using Vaxen.Rooms;
using Vaxen.Rooms.Protocol;

namespace Vaxen.Server.Relay;

/// <summary>
/// Room properties, as the game's rules bound them: its start-time key only the master writes, once, and only as a
/// number near the room clock; its other master-only keys only the master writes, each with its one type; and a room
/// holds no more than the protocol's number of properties. Every accepted change reaches the whole room.
/// </summary>
internal sealed class RelayProperties(RelayParts parts)
{
    private readonly RoomRules _rules = parts.Options.Rules;
    private readonly RelayFanOut _out = parts.Out;

    public void SetProperties(RelayMember member, List<KeyValuePair<string, object?>> changes)
    {
        if (member.Room is not { } room)
        {
            _out.Refuse(member, MessageType.SetProperties, RoomErrorCode.NotInRoom, "Not in a room");
            return;
        }
        var startKey = _rules.StartTimeKey;
        var accepted = new List<KeyValuePair<string, object?>>(changes.Count);
        var startSet = false;
        foreach (var (key, value) in changes)
        {
            var isMaster = room.MasterActor == member.Actor;
            var isStart = key == startKey;
            var masterType = _rules.MasterOnlyKeys.GetValueOrDefault(key);
            if ((isStart || masterType is not null) && !isMaster)
            {
                _out.Refuse(member, MessageType.SetProperties, RoomErrorCode.NotMaster, $"Only the master writes {key}", key);
                Offend(member, $"non-master write of {key}");
                continue;
            }
            if (isStart && room.Properties.TryGetValue(key, out var kept))
            {
                // Moving the start time would move every member's match clock; the writer learns the kept value.
                _out.Refuse(member, MessageType.SetProperties, RoomErrorCode.WriteOnce, $"{key} is already set", key, kept);
                continue;
            }
            if (isStart && value is not (double or int or long) || masterType is not null && value?.GetType() != masterType)
            {
                _out.Refuse(member, MessageType.SetProperties, RoomErrorCode.BadRequest, $"{key} has the wrong type", key);
                Offend(member, $"{key} of the wrong type");
                continue;
            }
            if (isStart && !RoomStartTime.IsPlausible(Convert.ToDouble(value, CultureInfo.InvariantCulture), parts.Now / 1e6))
            {
                _out.Refuse(member, MessageType.SetProperties, RoomErrorCode.BadRequest, $"{key} is not a time near the room clock", key);
                Offend(member, $"{key} far from the room clock");
                continue;
            }
            if (value is not null && !room.Properties.ContainsKey(key) && room.Properties.Count >= RoomProtocol.MaxPropertiesPerRoom)
            {
                _out.Refuse(member, MessageType.SetProperties, RoomErrorCode.TooManyProperties, "Too many room properties", key);
                continue;
            }
            if (value is null)
            {
                room.Properties.Remove(key);
            }
            else
            {
                room.Properties[key] = value;
            }
            accepted.Add(new(key, value));
            startSet |= isStart;
        }
        if (accepted.Count == 0)
        {
            return;
        }
        _out.Writer.Start(MessageType.PropertiesChanged).WriteByte((byte)member.Actor);
        PropertyValues.WriteTable(_out.Writer, accepted);
        _out.SendToRoom(room);
        if (startSet)
        {
            Progressed(room);
        }
    }

    private void Offend(RelayMember member, string what) => parts.Discipline.Offend(member, what);

    /// <summary>The room's start time in room-clock seconds, or null while it has none (or the game counts no start).</summary>
    public double? StartOf(RelayRoom room) =>
        _rules.StartTimeKey is { } key && room.Properties.TryGetValue(key, out var value) ? StartSeconds(value) : null;

    private static double? StartSeconds(object? value) => value switch
    {
        double d => d,
        int i => i,
        long l => l,
        _ => null,
    };

    /// <summary>Tells the observer that the room's scene or start time has just been set.</summary>
    public void Progressed(RelayRoom room)
    {
        if (parts.Options.Observer is { } observer)
        {
            observer.RoomProgressed(room.Name, room.CurrentScene, StartOf(room), parts.Now);
        }
    }
}
