/*
 * Clears the slash, poison and burn lists together. This has to come before a tick's new damage is
 * appended, or the fresh entries would be removed as well.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Damage;

/// <summary>Clears the previous tick's damage numbers.</summary>
public sealed class DamageEmitSystems : SystemList
{
    public DamageEmitSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new BasicDamageEmitCleanupSystem(contexts, serviceProvider));
        Add(new PoisonDamageEmitCleanupSystem(contexts, serviceProvider));
        Add(new IgniteDamageEmitCleanupSystem(contexts, serviceProvider));
    }
}
