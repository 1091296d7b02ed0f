using System.Collections;
using Vaxen.Engine;
using Vaxen.Game.Frontend;
using Vaxen.Game.Frontend.Popups;
using Vaxen.Game.Sessions;
using Vaxen.Rooms;

namespace Vaxen.Game.Online;

/// <summary>
/// The online lobby: logs in when needed, connects to the room service, joins a random room or creates one, and
/// shows the players found. The room's master announces the match's fake players one by one through
/// "FPlayerJoinedKey"; at 10 it closes and hides the room and loads the match scene for the whole room.
/// </summary>
public sealed class VaxenLobbyController : Script, IRoomListener
{
    public const string GameSceneName = SceneNames.Match;
    public const string FPlayerJoinedKey = "fPlayerJoined";
    public const byte MaxPlayer = 6;
    public const int FakePlayersToStart = 10;
    public const string ErrorTitle = "Error";
    public const string CreateRoomFailedText = "Sorry player , The server is under maintenance or overloaded :(";
    public const string DisconnectedText = "You are disconnected due to network problems";

    private bool _loadingFlag;
    private int _fakePlayerCount;

    /// <summary>The view; set in the scene.</summary>
    public VaxenLobbyView? View { get; set; }

    /// <summary>The message popup's template; set in the scene.</summary>
    public InfoPopupController? InfoPopup { get; set; }

    /// <summary>The room service; the game's own when not set before the controller is created.</summary>
    public IRoomService? Room { get; set; }

    public int FakePlayerCount
    {
        get => _fakePlayerCount;
        set => _fakePlayerCount = value;
    }

    /// <summary>Master only, once: closes and hides the room and loads the match scene for every member.</summary>
    public void StartGame()
    {
        Engine.Log.Info("Start game");
        if (Room is not { IsMaster: true } room || _loadingFlag)
        {
            return;
        }
        _loadingFlag = true;
        room.CloseAndHideRoom();
        room.LoadSceneForRoom(GameSceneName);
    }

    /// <summary>Leaves the room service and the session (back to the menu).</summary>
    public void ExitLobby()
    {
        if (Room is { } room)
        {
            room.FollowRoomScene = false;
            room.Disconnect();
        }
        GameRunner.Instance?.ExitGame();
    }

    public void UpdatePlayerReady() => View?.ShowPlayerReady(_fakePlayerCount + (Room?.PlayersOnline ?? 0));

    /// <summary>The master's announcements of fake players, at random intervals, up to the start of the match.</summary>
    public IEnumerator DoFakePlayerJoin()
    {
        var room = Room!;
        yield return Wait.Until(() => room.IsConnectedAndReady);
        yield return Wait.Until(() => room.IsMaster);
        while (true)
        {
            if (_fakePlayerCount >= FakePlayersToStart)
            {
                StartGame();
                yield break;
            }
            yield return Wait.Seconds(Engine.Random.Range(0.1f, 2f));
            _fakePlayerCount += 1;
            if (!room.SetRoomProperty(FPlayerJoinedKey, _fakePlayerCount))
            {
                Engine.Log.Error("DoFakePlayerJoin - Cannot set custom property");
            }
        }
    }

    void IRoomListener.OnConnected()
    {
        Engine.Log.Info("Connected to master");
        Engine.Log.Info("Try join random");
        Room?.JoinRandomRoom();
    }

    void IRoomListener.OnJoinRandomFailed(short code, string message)
    {
        Engine.Log.Info("Create new room");
        Room?.CreateRoom(new RoomSettings { MaxPlayers = MaxPlayer, IsVisible = true, IsOpen = true });
    }

    void IRoomListener.OnRoomCreated() => Engine.Log.Info("Create room successful");

    void IRoomListener.OnCreateRoomFailed(short code, string message)
    {
        Engine.Log.Info("Create room failed : " + message);
        InfoPopup?.ShowPopup(ErrorTitle, CreateRoomFailedText, static () => GameRunner.Instance?.ExitGame());
    }

    void IRoomListener.OnJoinedRoom() => Engine.Log.Info("Room joined " + Room?.RoomName);

    void IRoomListener.OnMemberEntered(RoomMember member) => Engine.Log.Info("Other player joined room : " + member.Actor);

    void IRoomListener.OnPropertiesChanged(IReadOnlyDictionary<string, object?> changes)
    {
        if (changes.TryGetValue(FPlayerJoinedKey, out var value) && value is int count)
        {
            _fakePlayerCount = Math.Max(_fakePlayerCount, count);
        }
    }

    void IRoomListener.OnDisconnected(DisconnectCause cause)
    {
        if (cause == DisconnectCause.ClientRequested)
        {
            return;
        }
        InfoPopup?.ShowPopup(ErrorTitle, DisconnectedText, static () => GameRunner.Instance?.ExitGame());
    }

    protected override void OnCreate()
    {
        Room ??= RoomService.For(Engine);
        Room.FollowRoomScene = true;
    }

    protected override void OnEnable() => Room?.Subscribe(this);

    protected override void OnDisable() => Room?.Unsubscribe(this);

    protected override void OnStart() => StartRoutine(Run());

    protected override void OnUpdate() => UpdatePlayerReady();

    private IEnumerator Run()
    {
        View?.ShowPlayerReady(1);
        if (View?.BackButton is { } back)
        {
            Subscriptions.Add(back.Clicked.Subscribe(_ => ExitLobby()));
        }
        var login = BackendAuthenticator.Instance;
        if (!login.AuthenticatedSucess)
        {
            login.Authenticate();
            yield return Wait.Until(() => login.AuthenticateTaskFinish);
        }
        Room!.Connect(new ConnectSettings { QuickResends = 3, ResendsBeforeGivingUp = 10, AlternativePorts = true });
        StartRoutine(DoFakePlayerJoin());
    }
}
