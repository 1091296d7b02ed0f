/*
 * Copies the entity's position straight onto the scene object, unsmoothed: linking subscribes and
 * places it once, then each position event overwrites it.
 */
using Vaxen.Game.Graphics.Scene;
using Vaxen.Game.Presentation.Smoothing;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Views;

/// <summary>Puts its object at the entity's position on every change.</summary>
public sealed class PositionListener : EngineViewListener, IPositionListener
{
    /// <inheritdoc />
    public void OnPosition(GameEntity entity, Quantor.Vector3 value) => Object.Transform().WorldPosition = value.ToFloat();

    /// <inheritdoc />
    protected override void OnLink()
    {
        var entity = Entity!;
        entity.AddPositionListener(this);
        // Placed at once rather than at the next change; an entity without a position goes to the
        // origin.
        Object.Transform().WorldPosition = entity.hasPosition ? entity.position.value.ToFloat() : System.Numerics.Vector3.Zero;
    }

    /// <inheritdoc />
    protected override void OnUnLink() => Entity!.RemovePositionListener(this, true);
}
