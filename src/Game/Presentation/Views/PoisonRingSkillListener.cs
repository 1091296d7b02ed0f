using Vaxen.Engine;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Views;

/// <summary>Switches the poison ring's visual on once the player owns the ring (nothing switches it off).</summary>
public sealed class PoisonRingSkillListener : EngineViewListener, IPoisonRingSkillListener
{
    /// <summary>The ring's visual object in the template.</summary>
    public SceneObject? SkillPresent { get; set; }

    /// <inheritdoc />
    public void OnPoisonRingSkill(GameEntity entity) => SkillPresent?.SetActive(true);

    /// <inheritdoc />
    protected override void OnLink()
    {
        var entity = Entity!;
        entity.AddPoisonRingSkillListener(this);
        if (entity.hasPoisonRingSkill)
        {
            OnPoisonRingSkill((GameEntity)entity);
        }
    }

    /// <inheritdoc />
    protected override void OnUnLink() => Entity!.RemovePoisonRingSkillListener(this, true);
}
