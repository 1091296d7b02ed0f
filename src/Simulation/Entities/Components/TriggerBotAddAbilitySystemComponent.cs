using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Pending work of BotAddAbilitySystem: set when an entity enters all of [Player, Bot, AbilitySelection], that is when a bot is offered abilities or its ...</summary>
[Game]
public sealed class TriggerBotAddAbilitySystemComponent : IComponentRecord
{
}
