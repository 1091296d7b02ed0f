using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Hud;

/// <summary>On the player's view: once its entity is the local player, links the local player's ability offer panel to it.</summary>
public sealed class LocalPlayerSetupAbilitySelectionListener : EngineViewListener, ILocalPlayerListener
{
    private AbilitySelectionListener? _abilitySelectionListener;

    /// <summary>The panel linked, or null.</summary>
    public AbilitySelectionListener? AbilitySelectionListener => _abilitySelectionListener;

    /// <inheritdoc />
    public void OnLocalPlayer(GameEntity entity)
    {
        _abilitySelectionListener = FindByType<AbilitySelectionListener>();
        _abilitySelectionListener?.Link(Context!, entity);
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
