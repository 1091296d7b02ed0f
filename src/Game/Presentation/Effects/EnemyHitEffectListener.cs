using Vaxen.Game.Graphics.Scene;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Effects;

/// <summary>Throws a hit effect where the entity stands each time it hits an enemy; the effect removes itself.</summary>
public sealed class EnemyHitEffectListener : EngineViewListener, IEnemyHitListener
{
    /// <summary>The hit effect, or null for none.</summary>
    public SceneTemplate? HitTemplate { get; set; }

    /// <inheritdoc />
    public void OnEnemyHit(GameEntity entity, bool dirtyFlag)
    {
        if (HitTemplate is null)
        {
            return;
        }
        var own = Object.Transform();
        var effect = HitTemplate.Instantiate(Engine).Transform();
        effect.LocalPosition = own.WorldPosition;
        effect.LocalRotation = own.WorldRotation;
        effect.LocalScale = System.Numerics.Vector3.One;
    }

    /// <inheritdoc />
    protected override void OnLink() => Entity!.AddEnemyHitListener(this);

    /// <inheritdoc />
    protected override void OnUnLink() => Entity!.RemoveEnemyHitListener(this, true);
}
