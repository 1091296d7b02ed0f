/*
 * Drops the hit lists that AppendBasicDamageEmit builds, so the next hit starts a new list instead
 * of extending the old one.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Damage;

/// <summary>Clears last tick's slash damage numbers.</summary>
public sealed class BasicDamageEmitCleanupSystem : IExecutePhase
{
    private readonly Group<GameEntity> _basicDamageEmitGroup;
    private GameEntity[] _batch = [];

    public BasicDamageEmitCleanupSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _basicDamageEmitGroup = contexts.game.GetGroup(GameMatcher.BasicDamageEmit);
    }

    public void Execute()
    {
        // Each removal shrinks the group, hence the loop over a copy.
        foreach (var entity in _basicDamageEmitGroup.CopyEntities(ref _batch))
        {
            entity.RemoveBasicDamageEmit();
        }
    }
}
