using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>As FireRingSkillLastPositionCache, for the ice ring.</summary>
[Game]
public sealed class IceRingSkillLastPositionCacheComponent : IComponentRecord
{
    public Vector2 p1;
    public Vector2 p2;
}
