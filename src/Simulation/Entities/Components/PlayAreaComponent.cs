using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Radius of the safe circle in world units, held by the play-area entity.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class PlayAreaComponent : IComponentRecord
{
    public Fix64 radius;
}
