/*
 * Raises the slash boost of slash users that are alive and off cooldown, adding a fixed gain to
 * their progress per Execute. Progress and level live on the entity: OnSlashSkillCastSuccessSystem
 * drops the progress when a slash starts, and SlashSkillMoveSlashSystem sets the level back to 0
 * when it ends.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Slash;

/// <summary>Charges the slash boost of every living slash user whose skill is ready, one level per 16 ready ticks up to 3.</summary>
public sealed class SlashBoostLevelUpSystem : IExecutePhase
{
    private readonly Group<GameEntity> _slashBoostLevelUpGroup;
    private GameEntity[] _batch = [];

    public SlashBoostLevelUpSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(serviceProvider);
        _slashBoostLevelUpGroup = contexts.game.GetGroup(
            GameMatcher.AllOf(GameMatcher.SlashSkill).NoneOf(GameMatcher.SkillCooldown, GameMatcher.Death));
    }

    public void Execute()
    {
        foreach (var entity in _slashBoostLevelUpGroup.CopyEntities(ref _batch))
        {
            var level = entity.hasSlashBoost ? entity.slashBoost.level : 0;
            if (level >= GameConstants.MaxSlashSkillBoostLevel)
            {
                continue;
            }

            var progress = (entity.hasSlashBoostLevelUpProgress ? entity.slashBoostLevelUpProgress.value : Fix64.Zero)
                + GameConstants.SlashBoostLevelUpProgressPerTick;
            // Any excess over 1 is dropped: with a gain of 0.3, progress runs 0.3, 0.6, 0.9, and
            // the fourth run resets it to 0 and adds a level.
            if (progress >= Fix64.One)
            {
                entity.ReplaceSlashBoostLevelUpProgress(Fix64.Zero);
                entity.ReplaceSlashBoost(level + 1);
            }
            else
            {
                entity.ReplaceSlashBoostLevelUpProgress(progress);
            }
        }
    }
}
