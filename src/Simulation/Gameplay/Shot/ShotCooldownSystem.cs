/*
 * Takes one fixed step off each shot cooldown per Execute and removes the component when it is
 * found at or below zero. Walking a copy lets the removal shrink the group during the loop.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Shot;

/// <summary>Counts the shot cooldown down; it is tested before the step, so it lasts one tick longer than its value.</summary>
public sealed class ShotCooldownSystem : IExecutePhase
{
    private readonly Group<GameEntity> _shotCooldownGroup;
    private GameEntity[] _batch = [];

    public ShotCooldownSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(serviceProvider);
        _shotCooldownGroup = contexts.game.GetGroup(GameMatcher.ShotCooldown);
    }

    public void Execute()
    {
        foreach (var entity in _shotCooldownGroup.CopyEntities(ref _batch))
        {
            var cooldown = entity.shotCooldown.value;
            // The stored value is tested, not the reduced one: a cooldown of 2 steps is written as
            // 1, then 0, and is removed on the third run.
            if (cooldown <= Fix64.Zero)
            {
                entity.RemoveShotCooldown();
            }
            else
            {
                entity.ReplaceShotCooldown(cooldown - GameConstants.FixedStepTime);
            }
        }
    }
}
