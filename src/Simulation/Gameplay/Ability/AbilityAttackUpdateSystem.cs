/*
 * Carries each change of the attack level over into BonusAttack. An entity is in the group while
 * it has a PreviousAbilityAttack, the level its bonus was last computed for. Execute adds the
 * bonus for the levels gained or lost since then and drops that marker.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Ability;

/// <summary>Turns a raised attack level into attack bonus.</summary>
public sealed class AbilityAttackUpdateSystem : IExecutePhase
{
    private readonly Group<GameEntity> _changedAbilityAttackGroup;
    private readonly IGameConfigs _configs;
    private GameEntity[] _batch = [];

    public AbilityAttackUpdateSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _changedAbilityAttackGroup = contexts.game.GetGroup(GameMatcher.PreviousAbilityAttack);
        _configs = serviceProvider.GetConfigs();
    }

    public void Execute()
    {
        foreach (var entity in _changedAbilityAttackGroup.CopyEntities(ref _batch))
        {
            var level = entity.hasAbilityAttack ? entity.abilityAttack.level : 0;
            var delta = (Fix64)(level - entity.previousAbilityAttack.level);
            entity.ReplaceBonusAttack((entity.hasBonusAttack ? entity.bonusAttack.value : Fix64.Zero) + (delta * _configs.AttackBonusPerAbilityLevel));
            // If the marker stayed, the same difference would be added again on the next run.
            entity.RemovePreviousAbilityAttack();
        }
    }
}
