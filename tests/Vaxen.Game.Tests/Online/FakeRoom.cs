/*
 * Keeps the requests of the code under test in Calls, Writes and Raised, while the test plays the
 * relay. A write or a raised event reaches no listener until the test hands it back through
 * ChangeProperty or Deliver, so a test can look at the state between a request and its answer.
 * ChangeMaster and Lose change the state and then tell the listeners, and Each passes on callbacks
 * that need no change of state here.
 */
using Vaxen.Game.Online;
using Vaxen.Rooms;

namespace Vaxen.Game.Tests.Online;

/// <summary>An in-memory room: the test sets the clock and the seats, and delivers what the relay would.</summary>
internal sealed class FakeRoom : IRoomService
{
    private readonly List<IRoomListener> _listeners = [];

    public bool IsConnected { get; set; } = true;
    public bool IsConnectedAndReady { get; set; } = true;
    public bool IsInRoom { get; set; } = true;
    public string RoomName { get; set; } = "room-1";
    public int MasterActor { get; set; } = 1;
    public bool IsMaster => IsInRoom && MasterActor == LocalActor;
    public int LocalActor { get; set; } = 1;
    public double RoomTime { get; set; } = 10.0;
    public int RoundTripMs { get; set; }
    public int PlayersOnline { get; set; } = 1;
    public bool FollowRoomScene { get; set; }

    public Dictionary<string, object?> Properties { get; } = [];
    public List<(string Key, object? Value)> Writes { get; } = [];
    public List<(byte Code, byte[] Payload)> Raised { get; } = [];
    public List<string> Calls { get; } = [];
    public bool CreateRoomWorks { get; set; } = true;

    public void Subscribe(IRoomListener listener)
    {
        // A listener that subscribes twice is kept once, so it hears each callback once.
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    public void Unsubscribe(IRoomListener listener) => _listeners.Remove(listener);

    public bool Connect(ConnectSettings settings)
    {
        Calls.Add("connect");
        return true;
    }

    public void Disconnect()
    {
        Calls.Add("disconnect");
        if (IsConnected)
        {
            // The flags fall before the callback, so a listener that reads them while handling it
            // already sees the room gone. A second call is still recorded in Calls but raises no
            // callback.
            IsConnected = IsConnectedAndReady = IsInRoom = false;
            Each(l => l.OnDisconnected(DisconnectCause.ClientRequested));
        }
    }

    public bool JoinRandomRoom()
    {
        Calls.Add("join random");
        return true;
    }

    public bool CreateRoom(RoomSettings settings)
    {
        Calls.Add($"create {settings.MaxPlayers} visible={settings.IsVisible} open={settings.IsOpen}");
        return CreateRoomWorks;
    }

    public void CloseAndHideRoom() => Calls.Add("close and hide");

    public bool LoadSceneForRoom(string sceneName)
    {
        Calls.Add("load " + sceneName);
        return true;
    }

    public bool TryGetRoomProperty<T>(string key, out T value)
    {
        // A stored null or a value of another type counts as missing: an int 5 asked for as a
        // double gives false and 0.
        if (Properties.TryGetValue(key, out var stored) && stored is T typed)
        {
            value = typed;
            return true;
        }
        value = default!;
        return false;
    }

    public bool SetRoomProperty(string key, object? value)
    {
        // Properties stays as it was, which lets a test tell a write from its echo.
        Writes.Add((key, value));
        return true;
    }

    public bool RaiseEvent(byte code, byte[] payload)
    {
        Raised.Add((code, payload));
        return true;
    }

    /// <summary>The relay's answer to a property write: the table changes, then every listener hears it.</summary>
    public void ChangeProperty(string key, object? value)
    {
        // The table changes first, so a listener that reads the key during the callback gets the
        // new value.
        Properties[key] = value;
        Each(l => l.OnPropertiesChanged(new Dictionary<string, object?> { [key] = value }));
    }

    public void Deliver(int sender, byte[] payload, byte code = 1) => Each(l => l.OnEvent(new RoomEvent(code, payload, sender)));

    public void ChangeMaster(int actor)
    {
        MasterActor = actor;
        Each(l => l.OnMasterChanged(actor));
    }

    public void Lose(DisconnectCause cause)
    {
        IsConnected = IsConnectedAndReady = IsInRoom = false;
        Each(l => l.OnDisconnected(cause));
    }

    public void Each(Action<IRoomListener> call)
    {
        // The copy lets a listener subscribe or unsubscribe during a callback without breaking the
        // loop; one removed midway still gets this call.
        foreach (var listener in _listeners.ToArray())
        {
            call(listener);
        }
    }
}
