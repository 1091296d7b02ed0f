using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Centres of the fire ring's two boxes (p1 on the offset side, p2 opposite) as computed in the last tick FireRingSystem processed the owner.</summary>
[Game]
public sealed class FireRingSkillLastPositionCacheComponent : IComponentRecord
{
    public Vector2 p1;
    public Vector2 p2;
}
