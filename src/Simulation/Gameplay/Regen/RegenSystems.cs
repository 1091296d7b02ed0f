/*
 * Holds a single system, which adds up step time per entity and heals after each full interval.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Regen;

/// <summary>Health regeneration.</summary>
public sealed class RegenSystems : SystemList
{
    public RegenSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new HealthRegenSystem(contexts, serviceProvider));
    }
}
