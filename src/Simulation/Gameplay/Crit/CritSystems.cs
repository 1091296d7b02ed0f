/*
 * Registers the four critical-hit systems, the rate pair before the damage pair. In the damage
 * pair only UpdateCriticalDamageSystem calculates; its partner has an empty Execute and shares its
 * trigger type.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Crit;

/// <summary>Critical rate and damage.</summary>
public sealed class CritSystems : SystemList
{
    public CritSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new UpdateCriticalRateSystem(contexts, serviceProvider));
        Add(new UpdateCriticalRateWhenBonusCritRateChangedSystem(contexts, serviceProvider));
        Add(new UpdateCriticalDamageSystem(contexts, serviceProvider));
        Add(new UpdateCriticalDamageWhenBonusCriticalDamageChangedSystem(contexts, serviceProvider));
    }
}
