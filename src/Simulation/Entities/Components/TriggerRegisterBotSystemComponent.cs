using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Pending work of RegisterBotSystem: set when an entity enters all of [Bot, Player] and none of [Death, Destroy].</summary>
[Game]
public sealed class TriggerRegisterBotSystemComponent : IComponentRecord
{
}
