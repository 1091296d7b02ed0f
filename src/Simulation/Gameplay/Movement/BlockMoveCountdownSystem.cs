using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Movement;

/// <summary>Counts walking blocks down and ends them.</summary>
public sealed class BlockMoveCountdownSystem : IExecutePhase
{
    private readonly Group<GameEntity> _blockMoveGroup;

    public BlockMoveCountdownSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _blockMoveGroup = contexts.game.GetGroup(GameMatcher.BlockMove);
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
