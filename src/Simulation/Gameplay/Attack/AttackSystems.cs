/*
 * Adds the system that recomputes Attack first, then those that observe its bonuses and its
 * reduction.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Attack;

/// <summary>The attack value and what feeds it.</summary>
public sealed class AttackSystems : SystemList
{
    public AttackSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new UpdateAttackSystem(contexts, serviceProvider));
        Add(new UpdateAttackWhenBonusAttackChangedSystem(contexts, serviceProvider));
        // This system and the next do no work in Execute; they share UpdateAttackSystem's trigger
        // component type.
        Add(new UpdateAttackWhenBonusAttackPercentChangedSystem(contexts, serviceProvider));
        Add(new UpdateAttackWhenAttackReductionChangedSystem(contexts, serviceProvider));
    }
}
