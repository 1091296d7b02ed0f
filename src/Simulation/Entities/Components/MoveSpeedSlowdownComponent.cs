using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Fraction of the speed taken away (0.25 is 25 % slower).</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class MoveSpeedSlowdownComponent : IComponentRecord
{
    public Fix64 value;
}
