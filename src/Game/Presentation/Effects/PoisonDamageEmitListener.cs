/*
 * Listens for poison ticks from link until the view's object is destroyed, passing each value to
 * the text service looked up once at creation.
 */
using Quantor;
using Vaxen.Game.Presentation.Hud;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Effects;

/// <summary>Shows each poison tick the entity took as a floating number in the "poison" style.</summary>
public sealed class PoisonDamageEmitListener : EngineViewListener, IPoisonEmitListener
{
    private ICombatTextService? _textDamageManager;

    /// <inheritdoc />
    public void OnPoisonEmit(GameEntity entity, List<Fix64> values)
    {
        // Without a text service or a list, the tick passes silently.
        if (_textDamageManager is null || values is null)
        {
            return;
        }
        foreach (var value in values)
        {
            // One label per value, not a sum: in TextDamageManager, three values on an empty
            // screen start 0, 10 and 20 units sideways.
            _textDamageManager.Show(HudFormats.Damage((float)value), Object, DamageNumberStyle.Poison);
        }
    }

    /// <inheritdoc />
    protected override void OnCreate() => _textDamageManager = FindByType<ICombatTextService>();

    /// <inheritdoc />
    protected override void OnLink() => Entity!.AddPoisonEmitListener(this);

    /// <inheritdoc />
    protected override void OnUnLink() => Entity!.RemovePoisonEmitListener(this, true);
}
