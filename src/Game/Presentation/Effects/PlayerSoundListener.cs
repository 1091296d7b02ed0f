using Vaxen.Engine.Audio;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Effects;

/// <summary>The local player's voices: one drawn at random at each level-up from level 2 and at each attack.</summary>
public sealed class PlayerSoundListener : EngineViewListener, IShotSuccessListener, ILevelListener, ISlashEmitListener
{
    /// <summary>Attack voices.</summary>
    public List<SoundClip?> ShotVoices { get; set; } = [];

    /// <summary>Level-up voices.</summary>
    public List<SoundClip?> LevelUpVoices { get; set; } = [];

    /// <inheritdoc />
    public void OnLevel(GameEntity entity, int value)
    {
        if (value > 1 && entity.isLocalPlayer)
        {
            OneShot.PlayRandom(this, LevelUpVoices);
        }
    }

    /// <inheritdoc />
    public void OnShotSuccess(GameEntity entity, bool dirtyFlag) => PlayShotVoice(entity);

    /// <inheritdoc />
    public void OnSlashEmit(GameEntity entity, bool dirtyFlag) => PlayShotVoice(entity);

    /// <summary>Would play an attack voice at a successful cast; never registered, so it never runs.</summary>
    public void OnSkillCastSuccess(GameEntity entity) => PlayShotVoice(entity);

    /// <inheritdoc />
    protected override void OnLink()
    {
        var entity = Entity!;
        entity.AddShotSuccessListener(this);
        entity.AddLevelListener(this);
        entity.AddSlashEmitListener(this);
    }

    /// <inheritdoc />
    protected override void OnUnLink()
    {
        var entity = Entity!;
        entity.RemoveShotSuccessListener(this, true);
        entity.RemoveLevelListener(this, true);
        entity.RemoveSlashEmitListener(this, true);
    }

    private void PlayShotVoice(GameEntity entity)
    {
        if (entity.isLocalPlayer)
        {
            OneShot.PlayRandom(this, ShotVoices);
        }
    }
}
