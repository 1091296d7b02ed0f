/*
 * Registers the one system that equips short-sword players with their skill.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Weapon;

/// <summary>Weapon set-up.</summary>
public sealed class WeaponSystems : SystemList
{
    public WeaponSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new ShortSwordSetupSystem(contexts, serviceProvider));
    }
}
