using System.Runtime.CompilerServices;
using Vaxen.Engine;
using Vaxen.Game.Frontend;
using Vaxen.Rooms;

namespace Vaxen.Game.Online;

/// <summary>
/// The game's one room-service connection: owns the <see cref="RoomClient"/> for the whole run (kept across scene
/// loads), is polled by the engine before the updates and flushed after the late updates, and loads the scenes the
/// room's master loads when scene following is on. The room credentials come from the backend login.
/// </summary>
public sealed class RoomService : Script, IRoomService, INetworkPump
{
    private static readonly ConditionalWeakTable<GameEngine, IRoomService> _services = new();
    private static readonly ConditionalWeakTable<GameEngine, RoomServiceOptions> _options = new();

    private RoomClient? _client;

    /// <summary>The relay address the next connection uses.</summary>
    public RoomServiceOptions Options { get; set; } = new();

    /// <summary>Where the room credentials of the next connection come from: the backend login's by default.</summary>
    public Func<Credentials?> CredentialsSource { get; set; } = static () => BackendAuthenticator.Instance.RoomServiceCredentials;

    public RoomClient Client => _client ??= new RoomClient(message => Engine.Log.Info("[Room] " + message));

    public bool IsConnected => Client.IsConnected;

    public bool IsConnectedAndReady => Client.IsReady;

    public bool IsInRoom => Client.IsInRoom;

    public bool IsMaster => Client.IsMaster;

    public string RoomName => Client.Room?.Name ?? "";

    public int LocalActor => Client.LocalActor;

    public double RoomTime => Client.RoomTime;

    public int RoundTripMs => Client.RoundTripMs;

    public int PlayersOnline => Client.PlayersOnline;

    public bool FollowRoomScene
    {
        get => Client.FollowRoomScene;
        set => Client.FollowRoomScene = value;
    }

    /// <summary>Makes <paramref name="service"/> the room service of <paramref name="engine"/> (tests).</summary>
    public static void Use(GameEngine engine, IRoomService service) => _services.AddOrUpdate(engine, service);

    /// <summary>Sets the relay address for the room service of <paramref name="engine"/> (the command line).</summary>
    public static void Configure(GameEngine engine, RoomServiceOptions options)
    {
        _options.AddOrUpdate(engine, options);
        if (_services.TryGetValue(engine, out var live) && live is RoomService service)
        {
            service.Options = options;
        }
    }

    /// <summary>The room service of <paramref name="engine"/>; the first use creates it on an object kept across loads.</summary>
    public static IRoomService For(GameEngine engine)
    {
        if (_services.TryGetValue(engine, out var live) && live is not RoomService { IsDestroyed: true })
        {
            return live;
        }
        var service = engine.CreateObject(nameof(RoomService)).AddScript<RoomService>();
        return service;
    }

    public void Subscribe(IRoomListener listener) => Client.Subscribe(listener);

    public void Unsubscribe(IRoomListener listener) => Client.Unsubscribe(listener);

    public bool Connect(ConnectSettings settings)
    {
        Client.Settings = settings;
        // The login's credentials are taken as they stand: whatever values it hands the relay travel unchanged.
        Client.Credentials = CredentialsSource() ?? new Credentials();
        Engine.Log.Info($"Connecting to the room service at {Options.Host}:{Options.Port}");
        return Client.Connect(Options.Host, Options.Port);
    }

    public void Disconnect() => _client?.Disconnect();

    public bool JoinRandomRoom() => Client.JoinRandom();

    public bool CreateRoom(RoomSettings settings) => Client.CreateRoom(null, settings);

    public void CloseAndHideRoom()
    {
        if (Client.Room is { } room)
        {
            room.IsOpen = false;
            room.IsVisible = false;
        }
    }

    public bool LoadSceneForRoom(string sceneName) => Client.LoadSceneForRoom(sceneName);

    public bool TryGetRoomProperty<T>(string key, out T value)
    {
        if (Client.Room is { } room)
        {
            return room.TryGet(key, out value);
        }
        value = default!;
        return false;
    }

    public bool SetRoomProperty(string key, object? value) => Client.Room?.TrySet(key, value) ?? false;

    public bool RaiseEvent(byte code, byte[] payload) => Client.SendEvent(code, payload, Audience.Everyone, reliable: true);

    void INetworkPump.Poll() => _client?.Poll();

    void INetworkPump.Flush() => _client?.Flush();

    protected override void OnCreate()
    {
        if (_services.TryGetValue(Engine, out var live) && live != this && live is not RoomService { IsDestroyed: true })
        {
            // One connection per run: a second copy removes itself.
            Engine.Destroy(Object);
            return;
        }
        _services.AddOrUpdate(Engine, this);
        if (_options.TryGetValue(Engine, out var options))
        {
            Options = options;
        }
        Object.KeepAcrossLoads();
        Client.SceneLoader = Engine.LoadScene;
        Engine.AddNetworkPump(this);
    }

    protected override void OnQuit() => _client?.Disconnect();

    protected override void OnDestroy()
    {
        if (_services.TryGetValue(Engine, out var live) && live == this)
        {
            _services.Remove(Engine);
            Engine.RemoveNetworkPump(this);
            _client?.Dispose();
        }
    }
}
