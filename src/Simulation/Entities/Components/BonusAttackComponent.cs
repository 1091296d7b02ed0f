using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Flat attack added after the percentage, health points.</summary>
[Game]
public sealed class BonusAttackComponent : IComponentRecord
{
    public Fix64 value;
}
