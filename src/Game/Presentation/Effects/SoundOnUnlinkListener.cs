using Vaxen.Engine.Audio;

namespace Vaxen.Game.Presentation.Effects;

/// <summary>Plays a sound when its view goes away (the entity's destruction, and the unloading of the scene).</summary>
public sealed class SoundOnUnlinkListener : EngineViewListener
{
    /// <summary>The sound.</summary>
    public SoundClip? Clip { get; set; }

    /// <inheritdoc />
    protected override void OnLink()
    {
    }

    /// <inheritdoc />
    protected override void OnUnLink() => OneShot.Play(this, Clip);
}
