/*
 * Grants the throw-back jump to players that carry a short sword, which PlayerSpawnSystem gives to
 * those it creates. The skill component set here is what UpdateThrowBackJumpSkillCooldownSystem
 * observes to set the cooldown.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Weapon;

/// <summary>Gives every short-sword player the throw-back jump skill at level 0.</summary>
public sealed class ShortSwordSetupSystem : CustomReactiveSystem<GameEntity, TriggerShortSwordSetupSystemComponent>
{
    public ShortSwordSetupSystem(Contexts contexts, IServiceProvider serviceProvider)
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
            if (entity.hasPlayer && entity.hasShortSwordWeapon)
            {
                // Replace overwrites, so a player who already has the skill is put back to level 0
                // when this runs again for them.
                entity.ReplaceThrowBackJumpSkill(0);
            }
        }
    }

    protected override Group<GameEntity> GetObserverGroup() =>
        Context.GetGroup(GameMatcher.AllOf(GameMatcher.Player, GameMatcher.ShortSwordWeapon));
}
