using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The match clock has run out: set by TimeRemainCountdownSystem in the tick in which it removes TimeRemain.</summary>
[Game]
[Unique]
[Event(EventTarget.Any)]
public sealed class GameTimeOutComponent : IComponentRecord
{
}
