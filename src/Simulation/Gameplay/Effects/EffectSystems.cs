/*
 * Registers a start and an execute system for each of poison, burn and ice. Each start system
 * writes the remaining count or time that its execute system's group requires, hence start comes
 * first.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Effects;

/// <summary>Poison, burn and ice.</summary>
public sealed class EffectSystems : SystemList
{
    public EffectSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new PoisonedStartSystem(contexts, serviceProvider));
        Add(new PoisonedExecuteSystem(contexts, serviceProvider));
        Add(new IgnitedStartSystem(contexts, serviceProvider));
        Add(new IgnitedExecuteSystem(contexts, serviceProvider));
        Add(new IcedStartSystem(contexts, serviceProvider));
        Add(new IcedExecuteSystem(contexts, serviceProvider));
    }
}
