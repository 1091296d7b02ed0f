/*
 * Fills an experience bar from two values that are notified separately: the experience and the
 * amount the next level needs. Each callback stores its own value as a float, and Refresh
 * recomputes the fill from both, so either may change alone. Linking seeds both values before
 * subscribing.
 */
using Quantor;
using Vaxen.Engine.UI;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Hud;

/// <summary>The local player's experience bar: the share of the next level's experience gathered.</summary>
public sealed class PlayerHUDExperienceListener : EngineViewListener, IExperienceListener, INextLevelExperienceListener
{
    private float _experience;
    private float _nextLevelExperience;

    /// <summary>The bar's fill.</summary>
    public ImageWidget? FillImage { get; set; }

    /// <inheritdoc />
    public void OnExperience(GameEntity entity, Fix64 value)
    {
        _experience = (float)value;
        Refresh();
    }

    /// <inheritdoc />
    public void OnNextLevelExperience(GameEntity entity, Fix64 value)
    {
        _nextLevelExperience = (float)value;
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnLink()
    {
        var entity = Entity!;
        // Clears values kept from an earlier link, because OnExperience below refreshes at once,
        // before the new next-level amount is stored.
        _experience = 0f;
        _nextLevelExperience = 0f;
        OnExperience(entity, entity.hasExperience ? entity.experience.value : Fix64.Zero);
        OnNextLevelExperience(entity, entity.hasNextLevelExperience ? entity.nextLevelExperience.value : Fix64.Zero);
        entity.AddExperienceListener(this);
        entity.AddNextLevelExperienceListener(this);
    }

    /// <inheritdoc />
    protected override void OnUnLink()
    {
        Entity!.RemoveExperienceListener(this, true);
        Entity!.RemoveNextLevelExperienceListener(this, true);
    }

    /// <summary>
    /// Without a FillImage nothing is shown, but both fields keep their values for the next
    /// refresh.
    /// </summary>
    private void Refresh() => FillImage?.FillAmount = HudFormats.ExperienceFill(_experience, _nextLevelExperience);
}
