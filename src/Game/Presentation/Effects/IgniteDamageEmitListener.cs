/*
 * Turns each value of a burn event into its own floating text at this object, using a text service
 * looked up in OnCreate and a registration held from OnLink to OnUnLink.
 */
using Quantor;
using Vaxen.Game.Presentation.Hud;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Effects;

/// <summary>Shows each burn tick the entity took as a floating number in the "fire" style.</summary>
public sealed class IgniteDamageEmitListener : EngineViewListener, IIgniteEmitListener
{
    private ICombatTextService? _textDamageManager;

    /// <inheritdoc />
    public void OnIgniteEmit(GameEntity entity, List<Fix64> values)
    {
        // Without a text service in the scene the ticks are dropped, not kept for later.
        if (_textDamageManager is null || values is null)
        {
            return;
        }
        // Values are not summed: three ticks in the list show three numbers.
        foreach (var value in values)
        {
            _textDamageManager.Show(HudFormats.Damage((float)value), Object, DamageNumberStyle.Fire);
        }
    }

    /// <inheritdoc />
    protected override void OnCreate() => _textDamageManager = FindByType<ICombatTextService>();

    /// <inheritdoc />
    protected override void OnLink() => Entity!.AddIgniteEmitListener(this);

    /// <inheritdoc />
    protected override void OnUnLink() => Entity!.RemoveIgniteEmitListener(this, true);
}
