using Vaxen.Engine;
using Vaxen.Engine.Audio;

namespace Vaxen.Game.Presentation.Effects;

/// <summary>Plays a sound whenever its object becomes enabled, on a source of its own at full volume rather than
/// through the shared player.</summary>
public sealed class SoundWhenEnabled : Script
{
    /// <summary>The sound.</summary>
    public SoundClip? Clip { get; set; }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (Clip is not null)
        {
            // A temporary source at the camera sounds the same as a flat sound, so the engine's output plays it directly.
            Engine.Audio.Play(Clip, 1f);
        }
    }
}
