/*
 * Writes the linked entity's level to a label through HudFormats.Level, once at link and again on
 * level notifications until unlinking.
 */
using Vaxen.Engine.UI;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Hud;

/// <summary>The local player's level label ("Lv.3").</summary>
public sealed class PlayerHUDLevelListener : EngineViewListener, ILevelListener
{
    /// <summary>The label.</summary>
    public TextWidget? LevelText { get; set; }

    /// <inheritdoc />
    public void OnLevel(GameEntity entity, int value) => LevelText?.Text = HudFormats.Level(value);

    /// <inheritdoc />
    protected override void OnLink()
    {
        var entity = Entity!;
        entity.AddLevelListener(this);
        // An entity that has no level yet is shown as level 1, which replaces any text left in the
        // label.
        OnLevel(entity, entity.hasLevel ? entity.level.value : 1);
    }

    /// <inheritdoc />
    protected override void OnUnLink() => Entity!.RemoveLevelListener(this, true);
}
