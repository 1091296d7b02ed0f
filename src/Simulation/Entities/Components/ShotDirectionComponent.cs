using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Aim of the shot being fired, a direction on the X/Z plane.</summary>
[Game]
public sealed class ShotDirectionComponent : IComponentRecord
{
    public Vector3 value;
}
