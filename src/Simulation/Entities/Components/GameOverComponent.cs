using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>This player's match has ended.</summary>
[Game]
[Event(EventTarget.Any)]
public sealed class GameOverComponent : IComponentRecord
{
}
