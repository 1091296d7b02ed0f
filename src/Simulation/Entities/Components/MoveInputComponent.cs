/*
 * Stores steering as a 2D vector, kept apart from the travel direction in MoveToDirection.
 */
using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The player's steering input.</summary>
[Game]
public sealed class MoveInputComponent : IComponentRecord
{
    public Vector2 direction;
}
