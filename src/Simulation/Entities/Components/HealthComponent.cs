/*
 * Holds health that can drop below zero; CheckForDeathSystem sets Death at 0 or less.
 */
using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Current health points.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class HealthComponent : IComponentRecord
{
    public Fix64 value;
}
