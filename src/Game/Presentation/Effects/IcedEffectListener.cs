using System.Collections;
using Quantor;
using Vaxen.Engine;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Effects;

/// <summary>Shows the ice effect while the entity is iced: on at each add or replace of <c>Iced</c>, off in the first
/// frame the entity is gone or no longer iced.</summary>
public sealed class IcedEffectListener : EngineViewListener, IIcedListener
{
    /// <summary>The ice effect object in the view.</summary>
    public SceneObject? IcedEffect { get; set; }

    /// <inheritdoc />
    public void OnIced(GameEntity entity, Fix64 slowValue, Fix64 time, long source) => StartRoutine(Show());

    /// <inheritdoc />
    protected override void OnLink()
    {
        var entity = Entity!;
        IcedEffect?.SetActive(false);
        if (entity.hasIced)
        {
            StartRoutine(Show());
        }
        entity.AddIcedListener(this);
    }

    /// <inheritdoc />
    protected override void OnUnLink() => Entity!.RemoveIcedListener(this, true);

    private IEnumerator Show()
    {
        if (IcedEffect is not { } effect)
        {
            yield break;
        }
        effect.SetActive(true);
        var entity = Entity!;
        yield return Wait.Until(() => !entity.IsLive || !entity.hasIced);
        effect.SetActive(false);
    }
}
