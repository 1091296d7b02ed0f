using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Hud;

/// <summary>On the player's view: once its entity is the local player, links the local player's experience bar and level label to it.</summary>
public sealed class LocalPlayerSettingHUDListener : EngineViewListener, ILocalPlayerListener
{
    /// <inheritdoc />
    public void OnLocalPlayer(GameEntity entity)
    {
        FindByType<PlayerHUDExperienceListener>()?.Link(Context!, entity);
        FindByType<PlayerHUDLevelListener>()?.Link(Context!, entity);
    }

    /// <inheritdoc />
    protected override void OnLink()
    {
        var entity = Entity!;
        if (entity.isLocalPlayer)
        {
            OnLocalPlayer((GameEntity)entity);
        }
        entity.AddLocalPlayerListener(this);
    }

    /// <inheritdoc />
    protected override void OnUnLink() => Entity!.RemoveLocalPlayerListener(this, true);
}
