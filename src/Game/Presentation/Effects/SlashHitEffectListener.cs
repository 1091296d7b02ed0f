using Vaxen.Engine;
using Vaxen.Engine.Audio;
using Vaxen.Game.Graphics.Scene;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Effects;

/// <summary>When the entity is hit by a slash: plays the hit particles and, while the view is on screen, the hit sound.</summary>
public sealed class SlashHitEffectListener : EngineViewListener, ISlashSkillHitListener
{
    /// <summary>The hit sound.</summary>
    public SoundClip? AudioClip { get; set; }

    /// <summary>The hit particles in the view.</summary>
    public SceneObject? ParticleSystem { get; set; }

    /// <inheritdoc />
    public void OnSlashSkillHit(GameEntity entity, bool dirtyFlag)
    {
        if (ParticleSystem is { IsDestroyed: false } particles)
        {
            ParticleEffect.PlayAll(particles);
        }
        if (AudioClip is not null && OneShot.IsOnScreen(Engine, Object.Transform().WorldPosition))
        {
            OneShot.Play(this, AudioClip);
        }
    }

    /// <inheritdoc />
    protected override void OnLink() => Entity!.AddSlashSkillHitListener(this);

    /// <inheritdoc />
    protected override void OnUnLink() => Entity!.RemoveSlashSkillHitListener(this, true);
}
