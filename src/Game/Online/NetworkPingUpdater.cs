using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Online;

/// <summary>Shows the room round trip as "{0}ms", coloured from green to red; hidden when the scene starts offline.</summary>
public sealed class NetworkPingUpdater : Script
{
    public static readonly Vector4 Red = new(1f, 0f, 0f, 1f);
    public static readonly Vector4 Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Vector4 RedYellow = new(1f, 0.4607843f, 0.007843138f, 1f);
    public static readonly Vector4 Green = new(0f, 1f, 0f, 1f);

    private bool _active;

    /// <summary>The text widget; set in the scene.</summary>
    public TextWidget? Text { get; set; }

    /// <summary>The room service; the game's own when not set before the scene starts.</summary>
    public IRoomService? Room { get; set; }

    /// <summary>The colour of a round trip of <paramref name="pingMs"/> milliseconds.</summary>
    public static Vector4 ColorFor(int pingMs) => pingMs switch
    {
        >= 2000 => Red,
        > 500 => RedYellow,
        > 100 => Yellow,
        _ => Green,
    };

    protected override void OnStart()
    {
        Room ??= RoomService.For(Engine);
        // Judged once: a connection made later does not bring the text back.
        _active = Room.IsConnected;
        Text?.Active = _active;
    }

    protected override void OnUpdate()
    {
        if (!_active || Text is null || Room is null)
        {
            return;
        }
        var ping = Room.RoundTripMs;
        Text.Text = string.Format(CultureInfo.InvariantCulture, "{0}ms", ping);
        var c = ColorFor(ping);
        Text.Color = new Color((byte)(c.X * 255f), (byte)(c.Y * 255f), (byte)(c.Z * 255f), (byte)(c.W * 255f));
    }
}
