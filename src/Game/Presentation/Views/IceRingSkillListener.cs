using Vaxen.Engine;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Views;

/// <summary>Switches the ice ring's visual on once the player owns the ring (nothing switches it off).</summary>
public sealed class IceRingSkillListener : EngineViewListener, IIceRingSkillListener
{
    /// <summary>The ring's visual object in the template.</summary>
    public SceneObject? SkillPresent { get; set; }

    /// <inheritdoc />
    public void OnIceRingSkill(GameEntity entity) => SkillPresent?.SetActive(true);

    /// <inheritdoc />
    protected override void OnLink()
    {
        var entity = Entity!;
        entity.AddIceRingSkillListener(this);
        if (entity.hasIceRingSkill)
        {
            OnIceRingSkill((GameEntity)entity);
        }
    }

    /// <inheritdoc />
    protected override void OnUnLink() => Entity!.RemoveIceRingSkillListener(this, true);
}
