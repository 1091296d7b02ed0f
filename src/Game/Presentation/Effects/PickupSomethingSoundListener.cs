using Vaxen.Engine.Audio;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Effects;

/// <summary>Plays the pickup sound when the local player picks something up.</summary>
public sealed class PickupSomethingSoundListener : EngineViewListener, IPickedUpSomethingListener
{
    /// <summary>The pickup sound.</summary>
    public SoundClip? Clip { get; set; }

    /// <inheritdoc />
    public void OnPickedUpSomething(GameEntity entity, bool dirtyFlag)
    {
        if (Entity is { isLocalPlayer: true })
        {
            OneShot.Play(this, Clip);
        }
    }

    /// <inheritdoc />
    protected override void OnLink() => Entity!.AddPickedUpSomethingListener(this);

    /// <inheritdoc />
    protected override void OnUnLink() => Entity!.RemovePickedUpSomethingListener(this, true);
}
