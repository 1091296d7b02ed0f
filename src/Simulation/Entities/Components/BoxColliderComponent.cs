using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Size of the entity's axis-aligned collision box in world units, centred on Position: width along X, height along Z.</summary>
[Game]
public sealed class BoxColliderComponent : IComponentRecord
{
    public Fix64 width;
    public Fix64 height;
}
