/*
 * Each Execute stores the current position of every entity that is Dynamic and has a position as
 * its last-frame position.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Movement;

/// <summary>Keeps each moving entity's position of the previous tick.</summary>
public sealed class CacheLastFramePositionSystem : IExecutePhase
{
    private readonly Group<GameEntity> _dynamicGroup;
    private GameEntity[] _batch = [];

    public CacheLastFramePositionSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _dynamicGroup = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Dynamic, GameMatcher.Position));
    }

    public void Execute()
    {
        foreach (var entity in _dynamicGroup.CopyEntities(ref _batch))
        {
            // This is the previous tick's position only while this runs before the systems that
            // move entities; after them it would store the new one.
            entity.ReplaceLastFramePosition(entity.position.value);
        }
    }
}
