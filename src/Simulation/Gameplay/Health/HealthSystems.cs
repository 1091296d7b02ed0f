/*
 * Registers LevelUpUpdateHealthSystem, which writes the base health, ahead of the three systems
 * for the maximum health, so the list has the base before the value built on it.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Health;

/// <summary>Base and maximum health.</summary>
public sealed class HealthSystems : SystemList
{
    public HealthSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new LevelUpUpdateHealthSystem(contexts, serviceProvider));
        Add(new UpdateMaxHealthSystem(contexts, serviceProvider));
        Add(new UpdateMaxHealthWhenBonusHealthChangedSystem(contexts, serviceProvider));
        Add(new UpdateMaxHealthWhenBonusHealthPercentChangedSystem(contexts, serviceProvider));
    }
}
