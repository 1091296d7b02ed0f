using Vaxen.Rooms.Protocol;

namespace Vaxen.Rooms;

/// <summary>
/// The room this client is in, as far as the room's stream has been handed out: members, master, switches and the
/// property table change only when the relay's message saying so is delivered, so every member reads the same state
/// at the same place of the stream.
/// </summary>
public sealed class Room
{
    private readonly RoomClient _client;
    private readonly Dictionary<string, object?> _properties = [];
    private readonly SortedDictionary<int, RoomMember> _members = [];
    private bool _isOpen;
    private bool _isVisible;

    internal Room(RoomClient client, string name, int maxPlayers, bool isOpen, bool isVisible, int masterActor, string currentScene)
    {
        _client = client;
        Name = name;
        MaxPlayers = maxPlayers;
        _isOpen = isOpen;
        _isVisible = isVisible;
        MasterActor = masterActor;
        CurrentScene = currentScene;
    }

    public string Name { get; }

    public int MaxPlayers { get; }

    public int MasterActor { get; internal set; }

    /// <summary>The scene the master last loaded for the room ("" before any).</summary>
    public string CurrentScene { get; internal set; }

    public IReadOnlyDictionary<string, object?> Properties => _properties;

    /// <summary>Members by actor number, lowest first.</summary>
    public IReadOnlyCollection<RoomMember> Members => _members.Values;

    public int PlayerCount => _members.Count;

    /// <summary>Whether others may join. Setting it asks the relay (master only); the value changes when the relay
    /// confirms.</summary>
    public bool IsOpen
    {
        get => _isOpen;
        set => _client.SendFlags(open: value, visible: null);
    }

    /// <summary>Whether random joins find the room. Setting it asks the relay, like <see cref="IsOpen"/>.</summary>
    public bool IsVisible
    {
        get => _isVisible;
        set => _client.SendFlags(open: null, visible: value);
    }

    /// <summary>Asks the relay to set one property (null deletes it). False when the key or the value cannot be
    /// sent; the change reaches this member like every other, through <see cref="IRoomListener.OnPropertiesChanged"/>.</summary>
    public bool TrySet(string key, object? value) => _client.SendProperties([new(key, value)]);

    /// <summary>Reads a property as <typeparamref name="T"/>: integers widen to double and int to long; anything else
    /// of the wrong type gives false, so a member that wrote a string where a number belongs cannot throw here.</summary>
    public bool TryGet<T>(string key, out T value)
    {
        value = default!;
        if (!_properties.TryGetValue(key, out var stored) || stored is null)
        {
            return false;
        }
        object? converted = stored switch
        {
            T exact => exact,
            int i when typeof(T) == typeof(double) => (double)i,
            long l when typeof(T) == typeof(double) => (double)l,
            int i when typeof(T) == typeof(long) => (long)i,
            _ => null,
        };
        if (converted is T result)
        {
            value = result;
            return true;
        }
        return false;
    }

    public RoomMember? Member(int actor) => _members.GetValueOrDefault(actor);

    internal void AddMember(RoomMember member) => _members[member.Actor] = member;

    internal RoomMember? RemoveMember(int actor) => _members.Remove(actor, out var member) ? member : null;

    internal void SetFlags(bool isOpen, bool isVisible)
    {
        _isOpen = isOpen;
        _isVisible = isVisible;
    }

    internal Dictionary<string, object?> ApplyChanges(List<KeyValuePair<string, object?>> changes)
    {
        var applied = new Dictionary<string, object?>(changes.Count);
        foreach (var (key, value) in changes)
        {
            if (value is null)
            {
                _properties.Remove(key);
            }
            else
            {
                _properties[key] = value;
            }
            applied[key] = value;
        }
        return applied;
    }

    internal static bool IsSendable(string key, object? value) => PropertyValues.IsValidKey(key) && PropertyValues.IsSupported(value);
}
