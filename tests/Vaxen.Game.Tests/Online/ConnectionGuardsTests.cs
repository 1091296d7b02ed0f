/*
 * Checks the online-play guards one by one against a headless engine whose room is a fake: the
 * ping text, the lag average, the disconnect popup, the object kept alive until a disconnect and
 * the choice of relay address. The constructor registers the fake room with the engine, and a test
 * then sets the room's values or makes it lose the connection and, where a script works frame by
 * frame, steps the host. xUnit builds a new instance for each case, so host and room start fresh
 * every time.
 */
using System.Numerics;
using Vaxen.Engine;
using Vaxen.Engine.Hosting;
using Vaxen.Engine.UI;
using Vaxen.Game.Frontend.Popups;
using Vaxen.Game.Online;
using Vaxen.Rooms;

namespace Vaxen.Game.Tests.Online;

public sealed class ConnectionGuardsTests
{
    private readonly HeadlessHost _host = new(1f / 60f, EngineLog.Recording());
    private readonly FakeRoom _room = new();

    public ConnectionGuardsTests() => RoomService.Use(_host.Engine, _room);

    /// <summary>
    /// The rows sit on both sides of each limit, because the colour changes in steps and does not
    /// blend: 1999 and 501 share one colour. That colour is halfway between the neighbouring ones,
    /// as 0.4607843 is half of 0.92156863.
    /// </summary>
    [Theory]
    [InlineData(2000, 1f, 0f, 0f)]
    [InlineData(1999, 1f, 0.4607843f, 0.007843138f)]
    [InlineData(501, 1f, 0.4607843f, 0.007843138f)]
    [InlineData(500, 1f, 0.92156863f, 0.015686275f)]
    [InlineData(101, 1f, 0.92156863f, 0.015686275f)]
    [InlineData(100, 0f, 1f, 0f)]
    [InlineData(0, 0f, 1f, 0f)]
    public void The_round_trip_colour_runs_from_green_to_red(int pingMs, float r, float g, float b) =>
        Assert.Equal(new Vector4(r, g, b, 1f), NetworkPingUpdater.ColorFor(pingMs));

    /// <summary>
    /// 137 ms lies in the band from 101 to 500, whose green of 0.92156863 is 235 out of 255.
    /// </summary>
    [Theory]
    [InlineData(true, "137ms", 255, 235, 4)]
    [InlineData(false, "", 255, 255, 255)] // offline when the scene starts: hidden for good, even once connected
    public void The_ping_text_shows_the_round_trip_only_when_connected_at_scene_start(bool connected, string text, int r, int g, int b)
    {
        _room.IsConnected = connected;
        _room.RoundTripMs = 137;
        var widget = new TextWidget();
        var updater = _host.Engine.CreateObject("Ping").AddScript<NetworkPingUpdater>();
        updater.Text = widget;
        _host.Step();
        // Connecting only after the first step proves that the choice made then is not taken
        // again.
        _room.IsConnected = true;
        _host.Step();

        Assert.Equal((connected, text, r, g, b), (widget.Active, widget.Text, (int)widget.Color.R, (int)widget.Color.G, (int)widget.Color.B));
    }

    [Theory]
    [InlineData(1)] // the first frame
    [InlineData(60)]
    [InlineData(600)] // the window is full
    [InlineData(1500)]
    public void A_steady_round_trip_gives_its_own_average_before_and_after_the_window_fills(int frames)
    {
        // The input is in milliseconds and the average in seconds, so 200 gives 0.2 however many
        // samples the window holds.
        var lag = new LagMeasure();
        for (var i = 0; i < frames; i++)
        {
            lag.AddFrame(1f / 60f, 200);
        }
        Assert.Equal(0.2f, lag.AverageDelay, 0.0001f);
    }

    [Fact]
    public void The_average_follows_the_room_round_trip_frame_by_frame()
    {
        _room.RoundTripMs = 200;
        var lag = _host.Engine.CreateObject("Lag").AddScript<LagMeasure>();
        // The value before any frame must not count as a sample: with 30 frames of 0.2 it would
        // pull the average to about 0.197, outside the tolerance.
        Assert.Equal(0.1f, lag.AverageDelay);
        for (var i = 0; i < 30; i++)
        {
            _host.Step();
        }
        Assert.Equal(0.2f, lag.AverageDelay, 0.0001f);
    }

    [Theory]
    [InlineData(DisconnectCause.TimedOut, false, true)]
    [InlineData(DisconnectCause.Other, false, true)]
    [InlineData(DisconnectCause.ConnectFailed, false, true)]
    [InlineData(DisconnectCause.ServerStopped, false, true)] // the server program stopped: no decision about this member
    [InlineData(DisconnectCause.TimedOut, true, false)] // the local game is over: nothing to interrupt
    [InlineData(DisconnectCause.ClientRequested, false, false)] // leaving through the exit or home button
    [InlineData(DisconnectCause.ServerDecided, false, false)]
    public void A_lost_connection_shows_the_disconnect_popup_unless_asked_for_or_the_game_is_over(DisconnectCause cause, bool gameOver, bool popup)
    {
        var detector = _host.Engine.CreateObject("Detector").AddScript<NetworkGameDisconnectDetector>();
        detector.Message = "Lost the room";
        detector.IsGameOver = () => gameOver;
        detector.InfoPopupController = InfoPopupController.CreateTemplate(_host.Engine);

        _room.Lose(cause);

        // No step comes before this search, so losing the room must raise the popup at once. The
        // template must not turn up here either, or the cases that expect an empty list would
        // fail.
        var shown = _host.Engine.FindAllByType<InfoPopupController>().Select(p => $"{p.TitleText?.Text}: {p.Text?.Text}");
        Assert.Equal(popup ? ["Disconnect: Lost the room"] : [], shown);
    }

    [Theory]
    [InlineData(DisconnectCause.ClientRequested)]
    [InlineData(DisconnectCause.TimedOut)]
    public void A_kept_alive_object_survives_scene_loads_until_any_disconnect(DisconnectCause cause)
    {
        _host.Engine.Scenes.Register("A", _ => { });
        _host.Engine.Scenes.Register("B", _ => { });
        _host.Engine.LoadScene("A");
        _host.Step();
        var kept = _host.Engine.CreateObject("Kept");
        kept.AddScript<KeepAliveUntilNetworkDisconnect>();
        _host.Engine.LoadScene("B");
        _host.Step();
        // Checked before the loss, so that the later destruction can't be put down to the scene
        // change.
        Assert.False(kept.IsDestroyed);

        _room.Lose(cause);
        _host.Step();
        Assert.True(kept.IsDestroyed);
    }

    /// <summary>
    /// A port outside 1 to 65535 discards the whole address, host included, and the default is
    /// used.
    /// </summary>
    [Theory]
    [InlineData(null, null, "127.0.0.1", 7770)]
    [InlineData("10.0.0.5:9000", null, "10.0.0.5", 9000)]
    [InlineData(null, "relay.local:7001", "relay.local", 7001)]
    [InlineData("127.0.0.1:7800", "relay.local:7001", "127.0.0.1", 7800)] // the command line wins
    [InlineData("nonsense", null, "127.0.0.1", 7770)]
    [InlineData("host:0", null, "127.0.0.1", 7770)]
    [InlineData("host:70000", null, "127.0.0.1", 7770)]
    public void The_relay_address_comes_from_the_command_line_then_the_environment(string? option, string? variable, string host, int port)
    {
        // The variable belongs to the whole process, so it is put back even when the assertion
        // fails. Setting null removes it, which keeps an inherited value out of the rows without
        // one.
        var saved = Environment.GetEnvironmentVariable(RoomServiceOptions.AddressVariable);
        Environment.SetEnvironmentVariable(RoomServiceOptions.AddressVariable, variable);
        try
        {
            var options = RoomServiceOptions.From(option is null ? ["--headless"] : ["--relay", option]);
            Assert.Equal((host, port), (options.Host, options.Port));
        }
        finally
        {
            Environment.SetEnvironmentVariable(RoomServiceOptions.AddressVariable, saved);
        }
    }
}
