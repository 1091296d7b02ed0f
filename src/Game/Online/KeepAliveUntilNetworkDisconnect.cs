using Vaxen.Engine;
using Vaxen.Rooms;

namespace Vaxen.Game.Online;

/// <summary>Keeps its object across scene loads until the room connection ends, whatever the cause.</summary>
public sealed class KeepAliveUntilNetworkDisconnect : Script, IRoomListener
{
    /// <summary>The room service; the game's own when not set before the object is enabled.</summary>
    public IRoomService? Room { get; set; }

    void IRoomListener.OnDisconnected(DisconnectCause cause) => Engine.Destroy(Object);

    protected override void OnCreate() => Object.KeepAcrossLoads();

    protected override void OnEnable()
    {
        Room ??= RoomService.For(Engine);
        Room.Subscribe(this);
    }

    protected override void OnDisable() => Room?.Unsubscribe(this);
}
