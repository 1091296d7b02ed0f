namespace Vaxen.Server.Relay;

/// <summary>A room on the relay: members by actor number, the master, switches, properties and the current scene.</summary>
internal sealed class RelayRoom(string name, string lobby, int maxPlayers, bool isOpen, bool isVisible)
{
    private readonly RelayMember?[] _slots = new RelayMember?[maxPlayers];

    public string Name { get; } = name;
    public string Lobby { get; } = lobby;
    public int MaxPlayers { get; } = maxPlayers;
    public bool IsOpen { get; set; } = isOpen;
    public bool IsVisible { get; set; } = isVisible;
    public int MasterActor { get; set; }
    public string CurrentScene { get; set; } = "";
    public Dictionary<string, object?> Properties { get; } = [];
    public int MemberCount { get; private set; }

    public bool IsFull => MemberCount >= MaxPlayers;

    /// <summary>Members lowest actor first; the fan-out order inside one message does not matter, but a fixed one
    /// keeps logs comparable.</summary>
    public IEnumerable<RelayMember> Members
    {
        get
        {
            foreach (var member in _slots)
            {
                if (member is not null)
                {
                    yield return member;
                }
            }
        }
    }

    public RelayMember? MemberAt(int actor) => actor >= 1 && actor <= MaxPlayers ? _slots[actor - 1] : null;

    /// <summary>Seats the member on the lowest free actor number, so a number freed in the lobby is reused.</summary>
    public int Seat(RelayMember member)
    {
        var index = Array.IndexOf(_slots, null);
        if (index < 0)
        {
            throw new InvalidOperationException("Room is full.");
        }
        _slots[index] = member;
        MemberCount++;
        member.Room = this;
        member.Actor = index + 1;
        if (MasterActor == 0)
        {
            MasterActor = member.Actor;
        }
        return member.Actor;
    }

    /// <summary>Frees the member's seat; when it was the master, the lowest remaining actor takes over (returned, or
    /// 0 when the master did not change).</summary>
    public int Unseat(RelayMember member)
    {
        _slots[member.Actor - 1] = null;
        MemberCount--;
        var newMaster = 0;
        if (MasterActor == member.Actor)
        {
            MasterActor = Members.FirstOrDefault()?.Actor ?? 0;
            newMaster = MasterActor;
        }
        member.Room = null;
        member.Actor = 0;
        return newMaster;
    }
}
