/*
 * Gates its decoratee on the bot entity having no skill cooldown; a missing entity counts as not
 * met.
 */
using Quillon;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Bots.Tree;

/// <summary>True when the bot's skill is not cooling down.</summary>
public sealed class PlayerCanAttackCondition : BotCondition
{
    private GameEntity? _entity;

    public PlayerCanAttackCondition(Stops stopsOnChange, Node decoratee)
        : base(nameof(PlayerCanAttackCondition), stopsOnChange, decoratee)
    {
    }

    protected override void DoStart()
    {
        // Fetched before base.DoStart, so IsConditionMet has the entity if the base tests it while
        // starting.
        _entity = Blackboard.Get<GameEntity>(RegisterBotSystem.ENTITY);
        base.DoStart();
    }

    protected override bool IsConditionMet() => _entity is not null && !_entity.hasSkillCooldown;
}
