/*
 * Reacts to Level and writes BaseHealth from the configured initial health and bonus per level. It
 * leaves the current health alone. The result is worked out afresh each time, so repeated runs at
 * one level do not add up.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Health;

/// <summary>Sets the base health from the level: the initial health plus a bonus per level above 0.</summary>
public sealed class LevelUpUpdateHealthSystem : CustomReactiveSystem<GameEntity, TriggerLevelUpUpdateHealthSystemComponent>
{
    private readonly IGameConfigs _configs;

    public LevelUpUpdateHealthSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        _configs = serviceProvider.GetConfigs();
    }

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        foreach (var entity in entities)
        {
            if (!entity.hasLevel)
            {
                continue;
            }

            // Negative levels count as 0 and give just the initial health. With 100 initial health
            // and a bonus of 20, level 3 gives 160.
            var levels = (Fix64)Math.Max(0, entity.level.value);
            entity.ReplaceBaseHealth(_configs.InitHp + (levels * _configs.LevelUpHpBonus));
        }
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.Level);
}
