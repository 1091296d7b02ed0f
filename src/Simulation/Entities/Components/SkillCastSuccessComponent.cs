using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The last completed skill cast and its direction: the SkillInput direction at completion, x along the world X axis and y along the world Z axis.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class SkillCastSuccessComponent : IComponentRecord
{
    public Vector2 direction;
}
