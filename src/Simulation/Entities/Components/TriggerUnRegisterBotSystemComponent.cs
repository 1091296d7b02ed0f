using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Pending work of UnRegisterBotSystem: set when an entity enters all of [Player, Bot] and any of [Death, Destroy].</summary>
[Game]
public sealed class TriggerUnRegisterBotSystemComponent : IComponentRecord
{
}
