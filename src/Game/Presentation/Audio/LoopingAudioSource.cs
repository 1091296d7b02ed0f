using Vaxen.Engine.Audio;

namespace Vaxen.Game.Presentation.Audio;

/// <summary>An audio source that starts its clip again whenever it ends, until stopped (the match tracks).</summary>
public sealed class LoopingAudioSource : AudioSource
{
    private bool _looping;

    /// <summary>True between <see cref="StartLoop"/> and <see cref="StopLoop"/>.</summary>
    public bool IsLooping => _looping;

    /// <summary>Starts the clip and keeps it going.</summary>
    public void StartLoop()
    {
        _looping = true;
        Play();
    }

    /// <summary>Stops the clip for good.</summary>
    public void StopLoop()
    {
        _looping = false;
        Stop();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (_looping && !IsPlaying)
        {
            Play();
        }
    }
}
