using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Marks a computer-controlled player.</summary>
[Game]
public sealed class BotComponent : IComponentRecord
{
}
