using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Seconds since the last volley of the shot.</summary>
[Game]
public sealed class ShotProgressTimeComponent : IComponentRecord
{
    public Fix64 value;
}
