using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>As FireRingSkillLastPositionCache, for the poison ring.</summary>
[Game]
public sealed class PoisonRingSkillLastPositionCacheComponent : IComponentRecord
{
    public Vector2 p1;
    public Vector2 p2;
}
