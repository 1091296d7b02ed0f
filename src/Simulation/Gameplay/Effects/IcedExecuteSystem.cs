/*
 * Takes one fixed step off the remaining time of each living slowed entity and, once that falls
 * below 0, removes what IcedStartSystem set up. Dead entities are outside the group, so their
 * timers stand still.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Effects;

/// <summary>Counts a slow down; once it has run out the slowdown, the effect and its timer go.</summary>
public sealed class IcedExecuteSystem : IExecutePhase
{
    private readonly Group<GameEntity> _icedGroup;
    private GameEntity[] _batch = [];

    public IcedExecuteSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(serviceProvider);
        _icedGroup = contexts.game.GetGroup(
            GameMatcher.AllOf(GameMatcher.Iced, GameMatcher.IcedRemainTime).NoneOf(GameMatcher.Death));
    }

    public void Execute()
    {
        if (_icedGroup.count == 0)
        {
            return;
        }

        foreach (var entity in _icedGroup.CopyEntities(ref _batch))
        {
            var left = entity.icedRemainTime.value - GameConstants.FixedStepTime;
            // Exactly 0 still counts as slowed: with a time of 0.2 and a step of 0.1, the passes
            // give 0.1, 0 and -0.1, and the third ends it.
            if (left >= Fix64.Zero)
            {
                entity.ReplaceIcedRemainTime(left);
                continue;
            }

            // The group does not guarantee this component, unlike the two removed below.
            if (entity.hasMoveSpeedSlowdown)
            {
                entity.RemoveMoveSpeedSlowdown();
            }

            entity.RemoveIced();
            entity.RemoveIcedRemainTime();
        }
    }
}
