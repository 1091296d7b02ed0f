using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Number of the volley being fired, from 0.</summary>
[Game]
public sealed class ShotProgressComponent : IComponentRecord
{
    public int value;
}
