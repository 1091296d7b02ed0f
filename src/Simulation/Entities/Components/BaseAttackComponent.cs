using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Attack before bonuses, health points.</summary>
[Game]
public sealed class BaseAttackComponent : IComponentRecord
{
    public Fix64 value;
}
