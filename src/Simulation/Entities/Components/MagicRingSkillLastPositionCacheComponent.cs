using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>As FireRingSkillLastPositionCache, for the magic ring.</summary>
[Game]
public sealed class MagicRingSkillLastPositionCacheComponent : IComponentRecord
{
    public Vector2 p1;
    public Vector2 p2;
}
