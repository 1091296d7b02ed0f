namespace Vaxen.Engine.Audio;

/// <summary>A script that plays sounds through the engine's output: one replaceable sound, plus one-shots.</summary>
public class AudioSource : Script
{
    private SoundHandle _current = SoundHandle.None;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public SoundClip? Clip { get; set; }

    /// <summary>Volume of this source's sounds, 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>True while the sound started by <see cref="Play"/> plays.</summary>
    public bool IsPlaying => Engine.Audio.IsPlaying(_current);

    /// <summary>Stops the current sound of this source and plays <see cref="Clip"/> in its place.</summary>
    public void Play()
    {
        Stop();
        if (Clip is not null)
        {
            _current = Engine.Audio.Play(Clip, Volume);
        }
    }

    /// <summary>Plays <paramref name="clip"/> over whatever plays (the current sound is left alone).</summary>
    public void PlayOneShot(SoundClip clip, float volumeScale = 1f) => Engine.Audio.Play(clip, Volume * volumeScale);

    /// <summary>Stops the current sound of this source.</summary>
    public void Stop()
    {
        Engine.Audio.Stop(_current);
        _current = SoundHandle.None;
    }

    /// <inheritdoc />
    protected internal override void OnDestroy() => Stop();
}
