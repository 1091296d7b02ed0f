using Vaxen.Engine;
using Vaxen.Game.Frontend.Popups;
using Vaxen.Game.Sessions;
using Vaxen.Rooms;

namespace Vaxen.Game.Online;

/// <summary>
/// Turns an unexpected loss of the room connection during a match into the "Disconnect" popup, whose confirmation
/// ends the session (back to the menu). Silent once the local game is over, and for a disconnect the client asked
/// for or the relay decided on.
/// </summary>
public sealed class NetworkGameDisconnectDetector : Script, IRoomListener
{
    public const string Title = "Disconnect";

    /// <summary>The popup text; set in the scene.</summary>
    public string Message { get; set; } = "";

    /// <summary>Whether the local player's game is over (the match controller's); set in the scene.</summary>
    public Func<bool>? IsGameOver { get; set; }

    /// <summary>The message popup's template; set in the scene.</summary>
    public InfoPopupController? InfoPopupController { get; set; }

    /// <summary>The room service; the game's own when not set before the object is enabled.</summary>
    public IRoomService? Room { get; set; }

    /// <summary>True when a disconnect for <paramref name="cause"/> shows the popup.</summary>
    public bool ShowsPopupFor(DisconnectCause cause) =>
        IsGameOver?.Invoke() != true && cause is not (DisconnectCause.ClientRequested or DisconnectCause.ServerDecided);

    void IRoomListener.OnDisconnected(DisconnectCause cause)
    {
        if (!ShowsPopupFor(cause))
        {
            return;
        }
        Engine.Log.Info($"Room connection lost ({cause}): showing the disconnect popup");
        InfoPopupController?.ShowPopup(Title, Message, static () => GameRunner.Instance?.ExitGame());
    }

    protected override void OnEnable()
    {
        Room ??= RoomService.For(Engine);
        Room.Subscribe(this);
    }

    protected override void OnDisable() => Room?.Unsubscribe(this);
}
