/*
 * Sets up a slash for each slash user whose cast has succeeded, as handed over by the base class
 * from the observed group. Writing SlashSkillTime puts the entity in reach of
 * SlashSkillMoveSlashSystem, which advances it; the other writes start the cooldown, block
 * movement and clear what the previous slash left.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Slash;

/// <summary>Starts a slash once its cast succeeded: slash time, the real cooldown, the walking block, a fresh boost charge.</summary>
public sealed class OnSlashSkillCastSuccessSystem : CustomReactiveSystem<GameEntity, TriggerOnSlashSkillCastSuccessSystemComponent>
{
    public OnSlashSkillCastSuccessSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        ArgumentNullException.ThrowIfNull(entities);
        foreach (var entity in entities)
        {
            entity.ReplaceSlashSkillTime(Fix64.Zero);

            // Not capped here, unlike the cooldown set when the command was accepted.
            var reduction = entity.hasSkillCooldownReduction ? entity.skillCooldownReduction.value : Fix64.Zero;
            // A reduction of 0.25 leaves three quarters of the base cooldown.
            var cooldown = GameConstants.SlashSkillCooldown * (Fix64.One - reduction);
            entity.ReplaceSkillCooldown(cooldown);
            entity.ReplaceBaseSkillCooldown(cooldown);

            var blocked = entity.hasBlockMove ? entity.blockMove.remainTime : Fix64.Zero;
            // A longer block already running is kept.
            if (blocked <= GameConstants.SlashSkillTime)
            {
                entity.ReplaceBlockMove(GameConstants.SlashSkillTime);
            }

            // Only the partial charge goes; the boost level stays, since RollDamage reads it until
            // the slash ends.
            if (entity.hasSlashBoostLevelUpProgress)
            {
                entity.RemoveSlashBoostLevelUpProgress();
            }

            // The flag must be gone so that the end of the wind-up can raise it anew for this
            // slash.
            if (entity.hasSlashEmit)
            {
                entity.RemoveSlashEmit();
            }
        }
    }

    protected override Group<GameEntity> GetObserverGroup() =>
        Context.GetGroup(GameMatcher.AllOf(GameMatcher.SlashSkill, GameMatcher.SkillCastSuccess));
}
