using Vaxen.Engine;
using Vaxen.Engine.Audio;

namespace Vaxen.Game.Presentation.Audio;

/// <summary>The game's shared audio player, made on first use and kept across scene loads: one replaceable clip for
/// the menu buttons and overlapping one-shots for every other sound.</summary>
public sealed class GlobalAudioSource : Singleton<GlobalAudioSource>
{
    private AudioSource? _audioSource;

    /// <summary>Makes <paramref name="clip"/> the source's clip and starts it, replacing what played before.</summary>
    public void PlayClip(SoundClip clip)
    {
        var source = Source;
        source.Clip = clip;
        source.Play();
    }

    /// <summary>Plays <paramref name="clip"/> once over everything else, at <paramref name="volumeScale"/>.</summary>
    public void PlayClipOneShot(SoundClip clip, float volumeScale = 1f) => Source.PlayOneShot(clip, volumeScale);

    private AudioSource Source => _audioSource ??= Object.AddScript<AudioSource>();

    /// <inheritdoc />
    protected override void OnCreate() => _audioSource ??= Object.AddScript<AudioSource>();
}
