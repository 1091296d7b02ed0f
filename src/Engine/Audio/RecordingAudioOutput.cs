namespace Vaxen.Engine.Audio;

/// <summary>One recorded play.</summary>
public readonly record struct RecordedPlay(SoundHandle Handle, string ClipName, float Volume, float MasterVolume);

/// <summary>An output for tests: records what was played and stopped; a sound plays until stopped.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<RecordedPlay> _plays = [];
    private readonly List<float[]> _heard = [];
    private readonly HashSet<long> _playing = [];
    private long _nextId;

    /// <inheritdoc />
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Every play, in order.</summary>
    public IReadOnlyList<RecordedPlay> Plays => _plays;

    /// <summary>For every play, in order, the samples as they reach the speaker: the clip's samples times the play's
    /// volume and the master volume at the time.</summary>
    public IReadOnlyList<float[]> Heard => _heard;

    /// <summary>Handles of the stopped sounds, in order.</summary>
    public List<SoundHandle> Stopped { get; } = [];

    /// <inheritdoc />
    public SoundHandle Play(SoundClip clip, float volume = 1f)
    {
        var handle = new SoundHandle(++_nextId);
        _plays.Add(new RecordedPlay(handle, clip.Name, volume, MasterVolume));
        var gain = volume * MasterVolume;
        _heard.Add([.. clip.Samples.Select(s => s * gain)]);
        _playing.Add(handle.Id);
        return handle;
    }

    /// <inheritdoc />
    public void Stop(SoundHandle handle)
    {
        if (_playing.Remove(handle.Id))
        {
            Stopped.Add(handle);
        }
    }

    /// <inheritdoc />
    public bool IsPlaying(SoundHandle handle) => _playing.Contains(handle.Id);
}
