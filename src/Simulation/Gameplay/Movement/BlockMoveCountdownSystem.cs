/*
 * Each Execute takes one fixed step off every BlockMove and removes the component when no time is
 * left.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Movement;

/// <summary>Counts walking blocks down and ends them.</summary>
public sealed class BlockMoveCountdownSystem : IExecutePhase
{
    private readonly Group<GameEntity> _blockMoveGroup;
    private GameEntity[] _batch = [];

    public BlockMoveCountdownSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _blockMoveGroup = contexts.game.GetGroup(GameMatcher.BlockMove);
    }

    public void Execute()
    {
        // Removing BlockMove takes the entity out of this group, so the loop runs over a copy.
        foreach (var entity in _blockMoveGroup.CopyEntities(ref _batch))
        {
            var remain = entity.blockMove.remainTime - GameConstants.FixedStepTime;
            // Exactly zero counts as over: with one step left, remain is 0 and the component goes
            // in this tick.
            if (remain > Fix64.Zero)
            {
                entity.ReplaceBlockMove(remain);
            }
            else
            {
                entity.RemoveBlockMove();
            }
        }
    }
}
