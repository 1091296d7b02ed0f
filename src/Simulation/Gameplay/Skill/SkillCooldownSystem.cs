/*
 * Takes one fixed step off each skill cooldown per Execute and removes the component once nothing
 * is left. Its absence is what lets SlashBoostLevelUpSystem charge a living slash user. The group
 * is copied first since removals shrink it.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Skill;

/// <summary>Counts the skill cooldown down and removes it when it runs out.</summary>
public sealed class SkillCooldownSystem : IExecutePhase
{
    private readonly Group<GameEntity> _skillCooldownGroup;
    private GameEntity[] _batch = [];

    public SkillCooldownSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(serviceProvider);
        _skillCooldownGroup = contexts.game.GetGroup(GameMatcher.SkillCooldown);
    }

    public void Execute()
    {
        if (_skillCooldownGroup.count == 0)
        {
            return;
        }

        foreach (var entity in _skillCooldownGroup.CopyEntities(ref _batch))
        {
            var left = entity.skillCooldown.value - GameConstants.FixedStepTime;
            // The reduced value is tested, so a cooldown of 2 steps is written as 1 and removed on
            // the second run.
            if (left > Fix64.Zero)
            {
                entity.ReplaceSkillCooldown(left);
            }
            else
            {
                entity.RemoveSkillCooldown();
            }
        }
    }
}
