/*
 * Stores predicted travel on the X/Z plane separately, so changing it does not overwrite
 * MoveToDirection.
 */
using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Prediction copy of MoveToDirection.</summary>
[Game]
public sealed class PredictMoveToDirectionComponent : IComponentRecord
{
    public Vector2 value;
}
