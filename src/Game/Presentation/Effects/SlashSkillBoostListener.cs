using Vaxen.Engine;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Effects;

/// <summary>Shows the boost aura while the slash is fully boosted (level 3).</summary>
public sealed class SlashSkillBoostListener : EngineViewListener, ISlashBoostListener
{
    /// <summary>The aura object in the view.</summary>
    public SceneObject? SlashBoostEffect { get; set; }

    /// <inheritdoc />
    public void OnSlashBoost(GameEntity entity, int level) => SlashBoostEffect?.SetActive(level > 2);

    /// <inheritdoc />
    protected override void OnLink()
    {
        var entity = Entity!;
        if (entity.hasSlashBoost)
        {
            OnSlashBoost(entity, entity.slashBoost.level);
        }
        entity.AddSlashBoostListener(this);
    }

    /// <inheritdoc />
    protected override void OnUnLink() => Entity!.RemoveSlashBoostListener(this, true);
}
