using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Core;

/// <summary>At the end of a confirmed tick, destroys every entity flagged for destruction.</summary>
public sealed class DestroySystem : ICleanupPhase
{
    private readonly Group<GameEntity> _destroyGroup;
    private GameEntity[] _batch = [];

    public DestroySystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
        _destroyGroup = contexts.game.GetGroup(GameMatcher.Destroy);
    }

    public void Cleanup()
    {
        if (_destroyGroup.count == 0)
        {
            return;
        }

        foreach (var entity in _destroyGroup.CopyEntities(ref _batch))
        {
            // A destroyed handler may have destroyed a later entity of the snapshot already.
            if (entity.IsLive)
            {
                entity.Destroy();
            }
        }
    }
}
