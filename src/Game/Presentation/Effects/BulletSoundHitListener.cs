using Vaxen.Engine.Audio;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Effects;

/// <summary>A bullet's hit sounds, on screen or not: one for an enemy, one for a wall.</summary>
public sealed class BulletSoundHitListener : EngineViewListener, IEnemyHitListener, IWallHitListener
{
    /// <summary>Hitting a wall.</summary>
    public SoundClip? HitWallAudioClip { get; set; }

    /// <summary>Hitting an enemy.</summary>
    public SoundClip? HitEnemyAudioClip { get; set; }

    /// <inheritdoc />
    public void OnEnemyHit(GameEntity entity, bool dirtyFlag) => OneShot.Play(this, HitEnemyAudioClip);

    /// <inheritdoc />
    public void OnWallHit(GameEntity entity, bool dirtyFlag) => OneShot.Play(this, HitWallAudioClip);

    /// <inheritdoc />
    protected override void OnLink()
    {
        Entity!.AddEnemyHitListener(this);
        Entity!.AddWallHitListener(this);
    }

    /// <inheritdoc />
    protected override void OnUnLink()
    {
        Entity!.RemoveEnemyHitListener(this, true);
        Entity!.RemoveWallHitListener(this, true);
    }
}
