using Vaxen.Engine;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Views;

/// <summary>Switches the magic ring's visual on once the player owns the ring (nothing switches it off).</summary>
public sealed class MagicRingSkillListener : EngineViewListener, IMagicRingSkillListener
{
    /// <summary>The ring's visual object in the template.</summary>
    public SceneObject? SkillPresent { get; set; }

    /// <inheritdoc />
    public void OnMagicRingSkill(GameEntity entity) => SkillPresent?.SetActive(true);

    /// <inheritdoc />
    protected override void OnLink()
    {
        var entity = Entity!;
        entity.AddMagicRingSkillListener(this);
        if (entity.hasMagicRingSkill)
        {
            OnMagicRingSkill((GameEntity)entity);
        }
    }

    /// <inheritdoc />
    protected override void OnUnLink() => Entity!.RemoveMagicRingSkillListener(this, true);
}
