using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Direction of travel on the X/Z plane.</summary>
[Game]
public sealed class MoveToDirectionComponent : IComponentRecord
{
    public Vector2 value;
}
