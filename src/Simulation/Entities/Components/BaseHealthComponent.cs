using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Health points of the entity before bonuses.</summary>
[Game]
public sealed class BaseHealthComponent : IComponentRecord
{
    public Fix64 value;
}
