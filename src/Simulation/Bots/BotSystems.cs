/*
 * Builds the bot systems in a fixed sequence: registration and removal come first, then the
 * ability choice, and the system that advances the bots' clock is added last.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Bots;

/// <summary>Bot registration, ability choices and thinking.</summary>
public sealed class BotSystems : SystemList
{
    public BotSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new RegisterBotSystem(contexts, serviceProvider));
        Add(new UnRegisterBotSystem(contexts, serviceProvider));
        Add(new BotAddAbilitySystem(contexts, serviceProvider));
        Add(new ExecuteBotSystem(contexts, serviceProvider));
    }
}
