/*
 * Holds predicted steering in a component of its own, so writing it leaves MoveInput's direction
 * untouched.
 */
using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Prediction copy of MoveInput.</summary>
[Game]
public sealed class PredictMoveInputComponent : IComponentRecord
{
    public Vector2 direction;
}
