namespace Vaxen.Engine.Audio;

/// <summary>The output used when no sound device opens: accepts every call, plays nothing.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    /// <inheritdoc />
    public float MasterVolume { get; set; } = 1f;

    /// <inheritdoc />
    public SoundHandle Play(SoundClip clip, float volume = 1f) => SoundHandle.None;

    /// <inheritdoc />
    public void Stop(SoundHandle handle)
    {
    }

    /// <inheritdoc />
    public bool IsPlaying(SoundHandle handle) => false;
}
