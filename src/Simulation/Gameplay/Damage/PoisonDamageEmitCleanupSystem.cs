/*
 * Drops the poison lists that AppendPoisonEmit builds, so that the next value opens a fresh list.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Damage;

/// <summary>Clears last tick's poison damage numbers.</summary>
public sealed class PoisonDamageEmitCleanupSystem : IExecutePhase
{
    private readonly Group<GameEntity> _poisonEmitGroup;
    private GameEntity[] _batch = [];

    public PoisonDamageEmitCleanupSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _poisonEmitGroup = contexts.game.GetGroup(GameMatcher.PoisonEmit);
    }

    public void Execute()
    {
        // The copy keeps the loop independent of the group, which loses an entity with each
        // removal.
        foreach (var entity in _poisonEmitGroup.CopyEntities(ref _batch))
        {
            entity.RemovePoisonEmit();
        }
    }
}
