/*
 * Marks a match-wide state on a single entity, with a bool that makes the marker replaceable.
 */
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Death mode has begun.</summary>
[Game]
[Unique]
[Event(EventTarget.Any)]
public sealed class DeathModeComponent : IComponentRecord
{
    public bool dirtyFlag;
}
