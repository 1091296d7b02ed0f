/*
 * Subtracts one fixed step from each remaining lifetime per pass. An expired entity is only
 * flagged here; DestroySystem destroys it in its cleanup phase.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Core;

/// <summary>Counts entity lifetimes down by one step and flags the expired ones for destruction.</summary>
public sealed class CountdownTimeDestroySystem : IExecutePhase
{
    private readonly Group<GameEntity> _countdownTimeDestroyGroup;
    private GameEntity[] _batch = [];

    public CountdownTimeDestroySystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
        _countdownTimeDestroyGroup = contexts.game.GetGroup(GameMatcher.CountdownTimeDestroy);
    }

    public void Execute()
    {
        if (_countdownTimeDestroyGroup.count == 0)
        {
            return;
        }

        // Removing the component below takes the entity out of this group, so the loop walks a
        // copy.
        foreach (var entity in _countdownTimeDestroyGroup.CopyEntities(ref _batch))
        {
            var left = entity.countdownTimeDestroy.value - GameConstants.FixedStepTime;
            // Zero counts as expired: a lifetime of exactly two steps is stored as one step on the
            // first pass and flagged on the second.
            if (left > Quantor.Fix64.Zero)
            {
                entity.ReplaceCountdownTimeDestroy(left);
            }
            else
            {
                entity.RemoveCountdownTimeDestroy();
                entity.isDestroy = true;
            }
        }
    }
}
