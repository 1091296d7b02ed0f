using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The entity's side in hit tests.</summary>
[Game]
public sealed class TeamComponent : IComponentRecord
{
    public int value;
}
