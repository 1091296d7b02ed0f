/*
 * Compares the 3D distance between bot and enemy with a fixed range, at which exactly 3 still
 * counts as inside.
 */
using Quantor;
using Quillon;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Bots.Tree;

/// <summary>True when the enemy captured at the start stands within slashing range.</summary>
public sealed class EnemyInAttackRangeCondition : BotCondition
{
    private static readonly Fix64 _attackRange = (Fix64)3;

    private GameEntity? _entity;
    private GameEntity? _enemy;

    public EnemyInAttackRangeCondition(Stops stopsOnChange, Node decoratee)
        : base(nameof(EnemyInAttackRangeCondition), stopsOnChange, decoratee)
    {
    }

    protected override void DoStart()
    {
        // Both entities are read before the base start so that a check made from there already
        // sees them. The enemy then stays the same for this run, even if the chase unsets the
        // blackboard key.
        _entity = Blackboard.Get<GameEntity>(RegisterBotSystem.ENTITY);
        _enemy = Blackboard.Get<GameEntity>(RegisterBotSystem.ENEMY);
        base.DoStart();
    }

    protected override bool IsConditionMet()
    {
        if (_enemy is null || _entity is null || !_enemy.hasPosition || !_entity.hasPosition)
        {
            return false;
        }

        return BotGeometry.Distance((GameEntity)_enemy, (GameEntity)_entity) <= _attackRange;
    }
}
