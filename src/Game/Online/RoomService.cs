using Vaxen.Engine;
using Vaxen.Game.Frontend;
using Vaxen.Rooms;
using Vaxen.Simulation.Netplay;

namespace Vaxen.Game.Online;

/// <summary>
/// The game's one room-service connection: owns the <see cref="RoomClient"/> for the whole run (kept across scene
/// loads), is polled by the engine before the updates and flushed after the late updates, and loads the scenes the
/// room's master loads when scene following is on. The room credentials come from the backend login.
/// </summary>
public sealed class RoomService : Script, IRoomService, INetworkPump
{
    private RoomClient? _client;

    /// <summary>The relay address the next connection uses.</summary>
    public RoomServiceOptions Options { get; set; } = new();

    /// <summary>Where the room credentials of the next connection come from: the backend login's by default.</summary>
    public Func<Credentials?> CredentialsSource { get; set; } = static () => BackendAuthenticator.Instance.RoomServiceCredentials;

    /// <summary>It drops what the relay drops: input batches that break the wire format's limits.</summary>
    public RoomClient Client => _client ??= new RoomClient(message => Engine.Log.Info("[Room] " + message), new EventContentRules(InputBatchLimits.CheckEvent));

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
    public static void Use(GameEngine engine, IRoomService service) => engine.Instances.Set(service);

    /// <summary>Sets the relay address for the room service of <paramref name="engine"/> (the command line).</summary>
    public static void Configure(GameEngine engine, RoomServiceOptions options)
    {
        engine.Instances.Set(options);
        if (engine.Instances.Find<IRoomService>() is RoomService service)
        {
            service.Options = options;
        }
    }

    /// <summary>The room service of <paramref name="engine"/>; the first use creates it on an object kept across loads.</summary>
    public static IRoomService For(GameEngine engine) => engine.Instances.GetOrCreate<IRoomService, RoomService>();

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
        if (!Engine.Instances.Keep<IRoomService>(this))
        {
            // One connection per run: a second copy removes itself.
            return;
        }
        if (Engine.Instances.Find<RoomServiceOptions>() is { } options)
        {
            Options = options;
        }
        Client.SceneLoader = Engine.LoadScene;
        Engine.AddNetworkPump(this);
    }

    protected override void OnQuit() => _client?.Disconnect();

    protected override void OnDestroy()
    {
        if (Engine.Instances.Remove<IRoomService>(this))
        {
            Engine.RemoveNetworkPump(this);
            _client?.Dispose();
        }
    }
}
