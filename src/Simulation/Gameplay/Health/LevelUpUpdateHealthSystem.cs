using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Health;

/// <summary>Sets the base health from the level.</summary>
public sealed class LevelUpUpdateHealthSystem : CustomReactiveSystem<GameEntity, TriggerLevelUpUpdateHealthSystemComponent>
{
    private readonly IGameConfigs _configs;

    public LevelUpUpdateHealthSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        _configs = serviceProvider.GetConfigs();
    }

    public override void Execute(GameEntity[] entities)
    {
        // rule: not built yet
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.Level);
}
