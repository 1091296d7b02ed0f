using Vaxen.Engine;
using Vaxen.Engine.Hosting;
using Vaxen.Engine.UI;
using Vaxen.Game.Frontend;
using Vaxen.Game.Frontend.Popups;
using Vaxen.Game.Online;
using Vaxen.Game.Scenes;
using Vaxen.Game.Sessions;
using Vaxen.Game.Tests.Frontend;
using Vaxen.Rooms;

namespace Vaxen.Game.Tests.Online;

public sealed class LobbyTests
{
    private readonly HeadlessHost _host = new(1f / 60f, EngineLog.Recording());
    /// <summary>
    /// The room starts disconnected with the local player in seat 2 and the master in seat 1, so a
    /// test that needs the master must change one of them.
    /// </summary>
    private readonly FakeRoom _room = new() { LocalActor = 2, MasterActor = 1, IsConnected = false, IsConnectedAndReady = false, IsInRoom = false };
    private readonly ScriptedInput _input = new();

    public LobbyTests()
    {
        RoomService.Use(_host.Engine, _room);
        BackendClients.Use(_host.Engine, new FakeBackend());
        _host.Engine.InputSource = _input;
        GameScenes.Register(_host.Engine);
    }

    private VaxenLobbyController Lobby => _host.Engine.FindByType<VaxenLobbyController>()!;

    [Fact]
    public void The_lobby_logs_in_connects_joins_or_creates_a_room_and_the_master_counts_to_ten_then_starts_the_room()
    {
        // Seat 1 matches MasterActor, so this player is the master once it is in the room.
        _room.LocalActor = 1;
        EnterLobby();
        Assert.Equal(["connect"], _room.Calls);
        Assert.True(BackendAuthenticator.Instance.AuthenticatedSucess);

        Connected();
        // A failed random join is what makes the lobby ask for a room of its own.
        _room.Each(l => l.OnJoinRandomFailed(32760, "No match found"));
        _room.Each(l => l.OnRoomCreated());
        // The loop below gives up after 60 * 25 = 1,500 rounds, so a count that stalls fails the
        // assertions instead of hanging the test.
        Seated();
        // The relay answers every count write to the whole room.
        for (var frame = 0; frame < 60 * 25 && !_room.Calls.Contains("load VaxenGame"); frame++)
        {
            _host.Run(1);
            // The counts are written as 1, 2, 3 and so on, so the last echoed count is also the
            // number of writes already answered: after an echo of 3, three are skipped and the
            // fourth is echoed. The list is a copy because an echo may lead to a new write, which
            // would break the loop over Writes.
            foreach (var (key, value) in _room.Writes.Skip(Announced()).ToList())
            {
                _room.ChangeProperty(key, value);
            }
        }

        Assert.Equal(["connect", "join random", "create 6 visible=True open=True", "close and hide", "load VaxenGame"], _room.Calls);
        // Exactly ten writes, in order, with no count repeated or skipped.
        Assert.Equal(Enumerable.Range(1, 10).Select(i => (VaxenLobbyController.FPlayerJoinedKey, (object?)i)), _room.Writes);
        Assert.True(_room.FollowRoomScene);
        foreach (var line in new[] { "Connected to master", "Try join random", "Create new room", "Create room successful", "Room joined room-1", "Start game" })
        {
            Assert.Contains(_host.Engine.Log.Recorded, e => e.Message == line);
        }
    }

    [Fact]
    public void A_member_that_becomes_master_with_the_count_at_ten_starts_at_once_and_a_second_start_does_nothing()
    {
        EnterLobby();
        Connected();
        Seated();
        // Seat 2 is not the master yet, so a full count alone must not start the room.
        _room.ChangeProperty(VaxenLobbyController.FPlayerJoinedKey, 10);
        _room.ChangeProperty(VaxenLobbyController.FPlayerJoinedKey, 4); // a lower value leaves the count
        Assert.Equal(10, Lobby.FakePlayerCount);
        _host.Run(5);
        Assert.DoesNotContain("load VaxenGame", _room.Calls);

        // The local seat is 2, so this turns IsMaster true with the count already at ten.
        _room.ChangeMaster(2);
        _host.Run(2);
        // The start has already happened by now; a second one would show up as another pair of
        // calls in the exact list below.
        Lobby.StartGame();

        Assert.Equal(["connect", "join random", "close and hide", "load VaxenGame"], _room.Calls);
        Assert.Empty(_room.Writes);
    }

    [Theory]
    [InlineData(DisconnectCause.TimedOut)]
    [InlineData(DisconnectCause.ClientRequested)]
    public void The_room_session_object_lives_from_the_lobby_through_the_load_into_the_match_until_the_connection_ends(DisconnectCause cause)
    {
        static SceneObject? Session(GameEngine engine) => engine.FindAllByType<KeepAliveUntilNetworkDisconnect>().Select(k => k.Object).SingleOrDefault();
        EnterLobby();
        Connected();
        Seated();
        var session = Session(_host.Engine);
        Assert.Equal(LobbySceneBuilder.RoomSessionName, session?.Name);

        _host.Engine.LoadScene(GameScenes.Match);
        _host.Run(3);
        Assert.Equal(GameScenes.Match, _host.Engine.ActiveSceneName);
        Assert.Same(session, Session(_host.Engine));
        Assert.False(session!.IsDestroyed);

        _room.Lose(cause);
        _host.Run(2);
        Assert.True(session.IsDestroyed);
        Assert.Null(Session(_host.Engine));
        // A new lobby makes a new one.
        EnterLobby();
        Assert.NotSame(session, Session(_host.Engine));
        Assert.NotNull(Session(_host.Engine));
    }

    [Theory]
    [InlineData("back", "", true)] // leaving on purpose: no popup
    [InlineData(nameof(DisconnectCause.TimedOut), "Error: You are disconnected due to network problems", false)]
    [InlineData(nameof(DisconnectCause.ServerDecided), "Error: You are disconnected due to network problems", false)]
    [InlineData("create failed", "Error: Sorry player , The server is under maintenance or overloaded :(", false)]
    public void Leaving_the_lobby_returns_to_the_menu_with_a_popup_only_for_an_unasked_loss(string what, string popup, bool leftAtOnce)
    {
        // The lobby is opened through a network game here, not by EnterLobby, so that there is a
        // current game to end and a menu scene to return to.
        _host.Engine.Post(() => GameRunner.Instance!.StartGame(new BaseNetworkGame("Vaxen", null, GameScenes.Lobby, GameScenes.Main, _room)));
        _host.Run(3);
        Connected();
        Seated();
        _host.Run(1);
        switch (what)
        {
            case "back":
                _input.EnqueueClick(LobbySceneBuilder.BackButtonCentre);
                break;
            case "create failed":
                _room.Each(l => l.OnCreateRoomFailed(-1, "full"));
                break;
            default:
                // The other cases are names of disconnect causes, parsed here.
                _room.Lose(Enum.Parse<DisconnectCause>(what));
                break;
        }
        _host.Run(3);

        var popups = _host.Engine.FindAllByType<InfoPopupController>().Select(p => $"{p.TitleText?.Text}: {p.Text?.Text}").ToList();
        // The whole list is compared, so a second popup for the same loss would fail too.
        Assert.Equal(popup.Length == 0 ? [] : [popup], popups);
        Assert.Equal(leftAtOnce ? GameScenes.Main : GameScenes.Lobby, _host.Engine.ActiveSceneName);
        if (!leftAtOnce)
        {
            // The popup's confirmation ends the session.
            var confirm = _host.Engine.FindByType<InfoPopupController>()!.ConfirmButton!;
            _input.EnqueueClick(confirm.Rect.Center);
            _host.Run(3);
            Assert.Equal(GameScenes.Main, _host.Engine.ActiveSceneName);
        }
        Assert.Contains("disconnect", _room.Calls);
        Assert.Null(GameRunner.Instance!.CurrentGame);
    }

    [Theory]
    [InlineData(4, 2, "True True False False")]
    [InlineData(3, 0, "False False False")]
    [InlineData(2, 5, "True True")]
    public void The_icons_show_the_players_found(int icons, int count, string shown)
    {
        // A count above the number of icons lights them all: 5 players on 2 icons gives two lit
        // icons and no index error.
        var view = _host.Engine.CreateObject("View").AddScript<VaxenLobbyView>();
        var widgets = Enumerable.Range(0, icons).Select(_ => new Widget()).ToList();
        view.PlayerIcons = widgets;
        view.ShowPlayerReady(count);
        Assert.Equal(shown, string.Join(' ', widgets.Select(w => w.Active)));
    }

    private void EnterLobby()
    {
        _host.Engine.LoadScene(GameScenes.Lobby);
        _host.Run(4);
    }

    private void Connected()
    {
        // The flags are set before the callback, as the lobby may read them while handling it.
        _room.IsConnected = _room.IsConnectedAndReady = true;
        _room.Each(l => l.OnConnected());
    }

    private void Seated()
    {
        _room.IsInRoom = true;
        _room.Each(l => l.OnJoinedRoom());
        _host.Run(2);
    }

    /// <summary>
    /// Gives 0 until the first echo, so that no write is skipped then.
    /// </summary>
    private int Announced() => _room.Properties.ContainsKey(VaxenLobbyController.FPlayerJoinedKey) ? (int)_room.Properties[VaxenLobbyController.FPlayerJoinedKey]! : 0;
}
