/*
 * Adds one fixed step per Execute to the timer of each entity that has both KnockUp and
 * KnockUpTime, and removes both components when the timer reaches the knock-up's duration. An
 * entity with KnockUp alone is not timed.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.CrowdControl;

/// <summary>Times a knock-up and takes it off once it has lasted its time.</summary>
public sealed class KnockupSystem : IExecutePhase
{
    private readonly Group<GameEntity> _knockUpGroup;
    private GameEntity[] _batch = [];

    public KnockupSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(serviceProvider);
        _knockUpGroup = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.KnockUp, GameMatcher.KnockUpTime));
    }

    public void Execute()
    {
        foreach (var entity in _knockUpGroup.CopyEntities(ref _batch))
        {
            var elapsed = entity.knockUpTime.value + GameConstants.FixedStepTime;
            // Reaching the duration exactly ends it: with a step of 0.1 and a time of 0.3, the
            // third pass removes it.
            if (elapsed >= entity.knockUp.time)
            {
                entity.RemoveKnockUp();
                entity.RemoveKnockUpTime();
            }
            else
            {
                entity.ReplaceKnockUpTime(elapsed);
            }
        }
    }
}
