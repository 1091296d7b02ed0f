/*
 * Carries each change of the attack-speed level over into the skill cooldown reduction. The group
 * holds entities with a PreviousAbilityAttackSpeed, which the CachePrevious extension methods set
 * to the level before the first change. Execute adds only the difference since then, so whatever
 * else went into the reduction stays, and then removes the marker.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Ability;

/// <summary>Turns a raised attack-speed level into skill cooldown reduction.</summary>
public sealed class AbilityAttackSpeedUpdateSystem : IExecutePhase
{
    private readonly Group<GameEntity> _changedAbilityAttackSpeedGroup;
    private readonly IGameConfigs _configs;
    private GameEntity[] _batch = [];

    public AbilityAttackSpeedUpdateSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _changedAbilityAttackSpeedGroup = contexts.game.GetGroup(GameMatcher.PreviousAbilityAttackSpeed);
        _configs = serviceProvider.GetConfigs();
    }

    public void Execute()
    {
        foreach (var entity in _changedAbilityAttackSpeedGroup.CopyEntities(ref _batch))
        {
            var level = entity.hasAbilityAttackSpeed ? entity.abilityAttackSpeed.level : 0;
            // A level going from 1 to 3 gives 2.
            var delta = (Fix64)(level - entity.previousAbilityAttackSpeed.level);
            entity.ReplaceSkillCooldownReduction((entity.hasSkillCooldownReduction ? entity.skillCooldownReduction.value : Fix64.Zero) + (delta * _configs.ReductionShotCooldownPerAbilityLevel));
            entity.RemovePreviousAbilityAttackSpeed();
        }
    }
}
