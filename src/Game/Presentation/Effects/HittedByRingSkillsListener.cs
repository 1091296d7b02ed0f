/*
 * Turns four kinds of ring hit on the linked entity into sounds. OnLink registers this script for
 * each kind, the matching callback hands its own clip to PlayOnScreen, and OnUnLink withdraws the
 * registrations. The callbacks ignore their arguments, since the place tested comes from the
 * view's object.
 */
using Vaxen.Engine.Audio;
using Vaxen.Game.Graphics.Scene;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Effects;

/// <summary>Plays the sound of the ring that hit the entity, while its view is on screen.</summary>
public sealed class HittedByRingSkillsListener : EngineViewListener, IHittedByFireRingSkillListener, IHittedByIceRingSkillListener,
    IHittedByMagicRingSkillListener, IHittedByPoisonRingSkillListener
{
    /// <summary>Hit by the fire ring.</summary>
    public SoundClip? HittedByFireRingAudioClip { get; set; }

    /// <summary>Hit by the ice ring.</summary>
    public SoundClip? HittedByIceRingAudioClip { get; set; }

    /// <summary>Hit by the magic ring.</summary>
    public SoundClip? HittedByMagicRingAudioClip { get; set; }

    /// <summary>Hit by the poison ring.</summary>
    public SoundClip? HittedByPoisonRingAudioClip { get; set; }

    /// <inheritdoc />
    public void OnHittedByFireRingSkill(GameEntity entity, bool dirtyFlag) => PlayOnScreen(HittedByFireRingAudioClip);

    /// <inheritdoc />
    public void OnHittedByIceRingSkill(GameEntity entity, bool dirtyFlag) => PlayOnScreen(HittedByIceRingAudioClip);

    /// <inheritdoc />
    public void OnHittedByMagicRingSkill(GameEntity entity, bool dirtyFlag) => PlayOnScreen(HittedByMagicRingAudioClip);

    /// <inheritdoc />
    public void OnHittedByPoisonRingSkill(GameEntity entity, bool dirtyFlag) => PlayOnScreen(HittedByPoisonRingAudioClip);

    /// <inheritdoc />
    protected override void OnLink()
    {
        // Entity must already be set here, as the null-forgiving mark checks nothing at run time.
        var entity = Entity!;
        entity.AddHittedByFireRingSkillListener(this);
        entity.AddHittedByIceRingSkillListener(this);
        entity.AddHittedByMagicRingSkillListener(this);
        entity.AddHittedByPoisonRingSkillListener(this);
    }

    /// <inheritdoc />
    protected override void OnUnLink()
    {
        // Mirrors OnLink while Entity is still set; a kind added there needs its removal here, or
        // this script stays registered after unlinking.
        var entity = Entity!;
        entity.RemoveHittedByFireRingSkillListener(this, true);
        entity.RemoveHittedByIceRingSkillListener(this, true);
        entity.RemoveHittedByMagicRingSkillListener(this, true);
        entity.RemoveHittedByPoisonRingSkillListener(this, true);
    }

    /// <summary>
    /// An unset clip ends the test before any camera projection. Only the object's own position is
    /// tested, so a character whose position lies just past the window's edge is silent even if
    /// part of it shows.
    /// </summary>
    private void PlayOnScreen(SoundClip? clip)
    {
        if (clip is not null && OneShot.IsOnScreen(Engine, Object.Transform().WorldPosition))
        {
            OneShot.Play(this, clip);
        }
    }
}
