using Vaxen.Game.Presentation.Hud;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Effects;

/// <summary>Shows each slash hit the entity took as a floating number, "critical" or "default".</summary>
public sealed class BasicDamageEmitListener : EngineViewListener, IBasicDamageEmitListener
{
    private ICombatTextService? _textDamageManager;

    /// <summary>The text and style a hit shows as.</summary>
    public static (string Text, string Style) Number(BasicDamageEmitData hit) =>
        (HudFormats.Damage((float)hit.Value), hit.IsCrit ? DamageNumberStyle.Critical : DamageNumberStyle.Default);

    /// <inheritdoc />
    public void OnBasicDamageEmit(GameEntity entity, List<BasicDamageEmitData> values)
    {
        if (_textDamageManager is null || values is null)
        {
            return;
        }
        foreach (var hit in values)
        {
            var (text, style) = Number(hit);
            _textDamageManager.Show(text, Object, style);
        }
    }

    /// <inheritdoc />
    protected override void OnCreate() => _textDamageManager = FindByType<ICombatTextService>();

    /// <inheritdoc />
    protected override void OnLink() => Entity!.AddBasicDamageEmitListener(this);

    /// <inheritdoc />
    protected override void OnUnLink() => Entity!.RemoveBasicDamageEmitListener(this, true);
}
