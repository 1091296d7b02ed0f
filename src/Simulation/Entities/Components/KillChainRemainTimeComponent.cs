using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Seconds left in the kill chain.</summary>
[Game]
public sealed class KillChainRemainTimeComponent : IComponentRecord
{
    public Fix64 value;
}
