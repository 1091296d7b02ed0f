using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Flat health points added to the maximum after the percentage.</summary>
[Game]
public sealed class BonusHealthComponent : IComponentRecord
{
    public Fix64 value;
}
