namespace Vaxen.Engine.Audio;

/// <summary>Wraps a device output so that no audio call can crash the game: the first failure logs one warning and
/// every later call goes to a silent output.</summary>
public sealed class GuardedAudioOutput : IAudioOutput, IDisposable
{
    private readonly EngineLog _log;
    private readonly SilentAudioOutput _silent = new();
    private IAudioOutput _inner;

    /// <summary>Guards <paramref name="inner"/>.</summary>
    public GuardedAudioOutput(IAudioOutput inner, EngineLog log)
    {
        _inner = inner;
        _log = log;
    }

    /// <summary>Opens the device output made by <paramref name="open"/>; when that fails (or returns null) logs one
    /// warning and gives a silent output.</summary>
    public static IAudioOutput OpenOrSilent(Func<IAudioOutput?> open, EngineLog log)
    {
        try
        {
            if (open() is { } output)
            {
                return new GuardedAudioOutput(output, log);
            }
            log.Warning("No sound device could be opened; the game runs silent.");
        }
        catch (Exception exception)
        {
            log.Warning($"No sound device could be opened; the game runs silent ({exception.GetType().Name}: {exception.Message}).");
        }
        return new SilentAudioOutput();
    }

    /// <summary>True once a failure switched the output to silence.</summary>
    public bool IsSilenced => ReferenceEquals(_inner, _silent);

    /// <inheritdoc />
    public float MasterVolume
    {
        get => Call(() => _inner.MasterVolume, 1f);
        set => Call(() => _inner.MasterVolume = Math.Clamp(value, 0f, 1f));
    }

    /// <inheritdoc />
    public SoundHandle Play(SoundClip clip, float volume = 1f) => Call(() => _inner.Play(clip, Math.Clamp(volume, 0f, 1f)), SoundHandle.None);

    /// <inheritdoc />
    public void Stop(SoundHandle handle) => Call(() => _inner.Stop(handle));

    /// <inheritdoc />
    public bool IsPlaying(SoundHandle handle) => Call(() => _inner.IsPlaying(handle), false);

    /// <summary>Releases the device (when it can be released).</summary>
    public void Dispose()
    {
        if (_inner is IDisposable disposable)
        {
            Call(() => disposable.Dispose());
        }
        _inner = _silent;
    }

    private void Call(Action action) => Call(() =>
    {
        action();
        return true;
    }, false);

    private T Call<T>(Func<T> action, T fallback)
    {
        try
        {
            return action();
        }
        catch (Exception exception)
        {
            if (!IsSilenced)
            {
                _log.Warning($"The sound device failed; the game runs silent from now on ({exception.GetType().Name}: {exception.Message}).");
                _inner = _silent;
            }
            return fallback;
        }
    }
}
