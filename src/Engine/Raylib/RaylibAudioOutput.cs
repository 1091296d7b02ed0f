using Raylib_cs;
using Vaxen.Engine.Audio;
using RaylibApi = Raylib_cs.Raylib;

namespace Vaxen.Engine.RaylibBackend;

/// <summary>Sound output on Raylib's audio device: one loaded sound per clip, one alias per play so that plays
/// of the same clip overlap.</summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<SoundClip, Sound> _sounds = [];
    private readonly Dictionary<long, Sound> _playing = [];
    private float _masterVolume = 1f;
    private long _nextId;
    private bool _disposed;

    private RaylibAudioOutput()
    {
    }

    /// <summary>Opens the audio device; with no device, logs one warning and gives a silent output. Every call on
    /// the result is guarded, so audio can never crash the game.</summary>
    public static IAudioOutput Open(EngineLog log) => GuardedAudioOutput.OpenOrSilent(() =>
    {
        // The sound library's own complaints (ALSA's and Raylib's) would bury the one warning below.
        AlsaErrorLog.Silence();
        RaylibApi.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            RaylibApi.InitAudioDevice();
        }
        finally
        {
            RaylibApi.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (!RaylibApi.IsAudioDeviceReady())
        {
            return null;
        }
        return new RaylibAudioOutput();
    }, log);

    /// <inheritdoc />
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            RaylibApi.SetMasterVolume(_masterVolume);
        }
    }

    /// <inheritdoc />
    public SoundHandle Play(SoundClip clip, float volume = 1f)
    {
        if (_disposed || clip.Samples.Length == 0)
        {
            return SoundHandle.None;
        }
        Sweep();
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            var wave = RaylibApi.LoadWaveFromMemory(".wav", WaveFile.Encode(clip));
            sound = RaylibApi.LoadSoundFromWave(wave);
            RaylibApi.UnloadWave(wave);
            _sounds[clip] = sound;
        }
        var alias = RaylibApi.LoadSoundAlias(sound);
        RaylibApi.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        RaylibApi.PlaySound(alias);
        var handle = new SoundHandle(++_nextId);
        _playing[handle.Id] = alias;
        return handle;
    }

    /// <inheritdoc />
    public void Stop(SoundHandle handle)
    {
        if (_playing.Remove(handle.Id, out var alias))
        {
            RaylibApi.StopSound(alias);
            RaylibApi.UnloadSoundAlias(alias);
        }
    }

    /// <inheritdoc />
    public bool IsPlaying(SoundHandle handle) => _playing.TryGetValue(handle.Id, out var alias) && RaylibApi.IsSoundPlaying(alias);

    /// <summary>Unloads every sound and closes the device.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        foreach (var alias in _playing.Values)
        {
            RaylibApi.StopSound(alias);
            RaylibApi.UnloadSoundAlias(alias);
        }
        _playing.Clear();
        foreach (var sound in _sounds.Values)
        {
            RaylibApi.UnloadSound(sound);
        }
        _sounds.Clear();
        RaylibApi.CloseAudioDevice();
    }

    private void Sweep()
    {
        foreach (var (id, alias) in _playing.ToArray())
        {
            if (!RaylibApi.IsSoundPlaying(alias))
            {
                RaylibApi.UnloadSoundAlias(alias);
                _playing.Remove(id);
            }
        }
    }
}
