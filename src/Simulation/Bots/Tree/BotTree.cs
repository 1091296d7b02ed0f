using Quillon;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Bots.Tree;

/// <summary>
/// The behaviour tree of one bot: leave the burning zone, fight a nearby player, collect a nearby pickup, keep
/// walking a path it already has, or wander to a random point, in that priority.
/// </summary>
public static class BotTree
{
    /// <summary>A new tree over a new blackboard on the shared clock; the caller starts it.</summary>
    public static Root Create(
        Clock clock, GameEntity entity, GameContext context, IServiceProvider services, IGameConfigs configs)
    {
        var blackboard = new Blackboard(clock);
        blackboard.Set(RegisterBotSystem.ENTITY, entity);
        blackboard.Set(RegisterBotSystem.CONTEXT, context);
        blackboard.Set(RegisterBotSystem.SERVICES, services);
        blackboard.Set(RegisterBotSystem.CONFIGS, configs);

        var main = new Selector(
            new PlayerNotInSafeCondition(Stops.LOWER_PRIORITY, new Sequence(
                new MoveToSafeAreaTask(),
                new HasMovePathCondition(Stops.SELF, new MoveFollowPathTask()))),
            new FoundEnemyCondition(Stops.BOTH, new Selector(
                new EnemyInAttackRangeCondition(Stops.LOWER_PRIORITY, new Selector(
                    new PlayerCanAttackCondition(Stops.LOWER_PRIORITY, new AttackEnemyInRangeTask()),
                    new ChaseEnemyTask())),
                new ChaseEnemyTask())),
            new FoundAnyPickupItemCondition(Stops.LOWER_PRIORITY, new Sequence(
                new PickupItemTask(),
                new HasMovePathCondition(Stops.SELF, new MoveFollowPathTask()))),
            new Selector(
                new HasMovePathCondition(Stops.BOTH, new MoveFollowPathTask())),
            new GetRandomMovePositionTask());
        return new Root(blackboard, clock, main);
    }
}
