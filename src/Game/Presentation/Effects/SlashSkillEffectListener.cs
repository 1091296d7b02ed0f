using Vaxen.Engine;
using Vaxen.Engine.Audio;
using Vaxen.Game.Graphics.Scene;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Effects;

/// <summary>When the entity's slash goes out: restarts the slash particles and, while on screen, plays the swing.</summary>
public sealed class SlashSkillEffectListener : EngineViewListener, ISlashEmitListener
{
    /// <summary>The swing sound.</summary>
    public SoundClip? Clip { get; set; }

    /// <summary>The slash particles in the view.</summary>
    public SceneObject? Effect { get; set; }

    /// <inheritdoc />
    public void OnSlashEmit(GameEntity entity, bool dirtyFlag)
    {
        if (Effect is { IsDestroyed: false } effect)
        {
            ParticleEffect.StopAll(effect);
            ParticleEffect.PlayAll(effect);
        }
        if (Clip is not null && OneShot.IsOnScreen(Engine, Object.Transform().WorldPosition))
        {
            OneShot.Play(this, Clip);
        }
    }

    /// <inheritdoc />
    protected override void OnLink() => Entity!.AddSlashEmitListener(this);

    /// <inheritdoc />
    protected override void OnUnLink() => Entity!.RemoveSlashEmitListener(this, true);
}
