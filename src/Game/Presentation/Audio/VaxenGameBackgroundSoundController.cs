using System.Collections;
using Vaxen.Engine;
using Vaxen.Engine.Audio;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Audio;

/// <summary>The match music: the normal track from the start of the match, then at death mode a transition sting
/// and the death-mode track.</summary>
public sealed class VaxenGameBackgroundSoundController : Script, IAnyDeathModeListener
{
    private LoopingAudioSource? _audioSource;
    private GameEntity? _entity;

    /// <summary>True once death mode began.</summary>
    public bool IsPlayAreaMode { get; private set; }

    /// <summary>The match's main object.</summary>
    public IRunningMatch? GameEntry { get; set; }

    /// <summary>Set in the scene, never used.</summary>
    public AudioSource? DefaultAudioSource { get; set; }

    /// <summary>The source of the death-mode track.</summary>
    public LoopingAudioSource? DeathModeAudioSource { get; set; }

    /// <summary>The stings, one drawn at random when death mode begins; null for none.</summary>
    public List<SoundClip?>? TransitionAudioClips { get; set; }

    /// <summary>The source of the normal track (the one on this object).</summary>
    public LoopingAudioSource? NormalSource => _audioSource;

    /// <inheritdoc />
    public void OnAnyDeathMode(GameEntity entity, bool dirtyFlag)
    {
        Engine.Log.Info("Play death mode sound");
        if (TransitionAudioClips is not null)
        {
            StartRoutine(Transition(TransitionAudioClips));
        }
        IsPlayAreaMode = true;
    }

    /// <summary>Removes the death-mode listener (nothing calls it: the registration lasts as long as the scene).</summary>
    public void OnUnLink()
    {
        if (_entity is { hasAnyDeathModeListener: true })
        {
            _entity.RemoveAnyDeathModeListener(this, true);
        }
    }

    /// <inheritdoc />
    protected override void OnCreate() => _audioSource = Object.GetScript<LoopingAudioSource>();

    /// <inheritdoc />
    protected override void OnStart() => StartRoutine(WaitForMatch());

    private IEnumerator WaitForMatch()
    {
        yield return Wait.Until(() => GameEntry is { IsRunning: true });
        IsPlayAreaMode = false;
        _entity = GameEntry!.GameEntryEntity;
        _audioSource?.StartLoop();
        _entity?.AddAnyDeathModeListener(this);
    }

    private IEnumerator Transition(List<SoundClip?> clips)
    {
        _audioSource?.StopLoop();
        // An empty list or an unset entry has no sting to wait for: the death-mode track starts at once.
        var clip = clips.Count > 0 ? clips[Engine.Random.Range(0, clips.Count)] : null;
        if (clip is not null)
        {
            GlobalAudioSource.Instance?.PlayClipOneShot(clip, 1f);
            yield return Wait.Seconds(clip.Length);
        }
        DeathModeAudioSource?.StartLoop();
    }
}
