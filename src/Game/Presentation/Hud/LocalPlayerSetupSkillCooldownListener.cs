using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Hud;

/// <summary>On the player's view: once its entity is the local player, links the local player's skill cooldown mask to it.</summary>
public sealed class LocalPlayerSetupSkillCooldownListener : EngineViewListener, ILocalPlayerListener
{
    /// <inheritdoc />
    public void OnLocalPlayer(GameEntity entity)
    {
        FindByType<PlayerCooldownMaskListener>()?.Link(Context!, entity);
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
