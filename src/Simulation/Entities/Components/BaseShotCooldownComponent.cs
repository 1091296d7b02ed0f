using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Base time in seconds between two shots.</summary>
[Game]
public sealed class BaseShotCooldownComponent : IComponentRecord
{
    public Fix64 value;
}
