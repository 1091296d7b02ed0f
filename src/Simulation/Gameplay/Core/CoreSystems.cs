using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Gameplay.Match;

namespace Vaxen.Simulation.Gameplay.Core;

/// <summary>The frame of every confirmed tick: the tick counter, the match clock, views, lifetimes, destruction and the match state.</summary>
public sealed class CoreSystems : SystemList
{
    public CoreSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new TickIncrementSystem(contexts, serviceProvider));
        Add(new TimeRemainCountdownSystem(contexts, serviceProvider));
        Add(new ViewSystem(contexts, serviceProvider));
        Add(new CountdownTimeDestroySystem(contexts, serviceProvider));
        Add(new DestroySystem(contexts, serviceProvider));
        Add(new GameStateSystems(contexts, serviceProvider));
    }
}
