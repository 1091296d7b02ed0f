namespace Vaxen.Game.Presentation;

/// <summary>Recognises the local player's entity among the players' views and marks it <c>LocalPlayer</c>.</summary>
public sealed class LocalPlayerSetupListener : EngineViewListener
{
    /// <summary>The local player's number: the room's actor number online, 1 offline; -1 until a match scene sets it.</summary>
    public static int LocalPlayerId { get; set; } = -1;

    protected override void OnLink()
    {
        if (Entity is { hasPlayer: true } entity && entity.player.id == LocalPlayerId)
        {
            entity.isLocalPlayer = true;
            FindByType<ILocalPlayerFollower>()?.Follow(Object);
        }
    }

    protected override void OnUnLink()
    {
    }
}
