using Vaxen.Engine;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Views;

/// <summary>Switches the fire ring's visual on once the player owns the ring (nothing switches it off).</summary>
public sealed class FireRingSkillListener : EngineViewListener, IFireRingSkillListener
{
    /// <summary>The ring's visual object in the template.</summary>
    public SceneObject? SkillPresent { get; set; }

    /// <inheritdoc />
    public void OnFireRingSkill(GameEntity entity) => SkillPresent?.SetActive(true);

    /// <inheritdoc />
    protected override void OnLink()
    {
        var entity = Entity!;
        entity.AddFireRingSkillListener(this);
        if (entity.hasFireRingSkill)
        {
            OnFireRingSkill((GameEntity)entity);
        }
    }

    /// <inheritdoc />
    protected override void OnUnLink() => Entity!.RemoveFireRingSkillListener(this, true);
}
