namespace Vaxen.Engine.Audio;

/// <summary>Handle of one playing sound.</summary>
public readonly record struct SoundHandle(long Id)
{
    /// <summary>The handle of nothing.</summary>
    public static readonly SoundHandle None = new(0);
}

/// <summary>Sound output: plays clips, stops them, sets the master volume.</summary>
public interface IAudioOutput
{
    /// <summary>The volume every sound is multiplied by, 0 to 1.</summary>
    float MasterVolume { get; set; }

    /// <summary>Starts playing <paramref name="clip"/> at <paramref name="volume"/> (0 to 1).</summary>
    SoundHandle Play(SoundClip clip, float volume = 1f);

    /// <summary>Stops a sound started before; nothing happens for a finished one.</summary>
    void Stop(SoundHandle handle);

    /// <summary>True while the sound plays.</summary>
    bool IsPlaying(SoundHandle handle);
}
