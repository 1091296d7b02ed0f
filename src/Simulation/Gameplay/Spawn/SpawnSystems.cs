/*
 * Groups start-up bot creation with request-driven player creation; a request whose player id a
 * bot already holds is dropped.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Spawn;

/// <summary>Bot and player spawning.</summary>
public sealed class SpawnSystems : SystemList
{
    public SpawnSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new BotPlayerSpawnSystem(contexts, serviceProvider));
        Add(new PlayerSpawnSystem(contexts, serviceProvider));
    }
}
