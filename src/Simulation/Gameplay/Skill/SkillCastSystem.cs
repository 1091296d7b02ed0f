/*
 * Counts down the cast time of entities that still hold a skill command and, when it runs out,
 * records success with the command's direction. OnSlashSkillCastSuccessSystem picks that component
 * up for slash users. Copying the group allows the removal inside the loop.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Skill;

/// <summary>Counts the cast time down; when it runs out the cast succeeds in the direction of the command.</summary>
public sealed class SkillCastSystem : IExecutePhase
{
    private readonly Group<GameEntity> _skillCastGroup;
    private GameEntity[] _batch = [];

    public SkillCastSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(serviceProvider);
        _skillCastGroup = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.SkillInput, GameMatcher.SkillCastTime));
    }

    public void Execute()
    {
        if (_skillCastGroup.count == 0)
        {
            return;
        }

        foreach (var entity in _skillCastGroup.CopyEntities(ref _batch))
        {
            var left = entity.skillCastTime.value - GameConstants.FixedStepTime;
            if (left > Fix64.Zero)
            {
                entity.ReplaceSkillCastTime(left);
            }
            else
            {
                // The direction is read only now, at the end of the cast, so a command replaced
                // meanwhile decides it.
                entity.ReplaceSkillCastSuccess(entity.skillInput.direction);
                entity.RemoveSkillCastTime();
            }
        }
    }
}
