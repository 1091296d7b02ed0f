/*
 * Drops the burn lists that AppendIgniteEmit builds; without this, new values would pile up on
 * those already shown.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Damage;

/// <summary>Clears last tick's burn damage numbers.</summary>
public sealed class IgniteDamageEmitCleanupSystem : IExecutePhase
{
    private readonly Group<GameEntity> _igniteEmitGroup;
    private GameEntity[] _batch = [];

    public IgniteDamageEmitCleanupSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _igniteEmitGroup = contexts.game.GetGroup(GameMatcher.IgniteEmit);
    }

    public void Execute()
    {
        // Removing the component changes the group's membership, so a copy is walked.
        foreach (var entity in _igniteEmitGroup.CopyEntities(ref _batch))
        {
            entity.RemoveIgniteEmit();
        }
    }
}
