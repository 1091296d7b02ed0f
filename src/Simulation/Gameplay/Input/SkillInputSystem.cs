using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Input;

/// <summary>Starts the skill cast and its cooldown when no cooldown runs.</summary>
public sealed class SkillInputSystem : CustomReactiveSystem<GameEntity, TriggerSkillInputSystemComponent>
{
    private readonly IGameConfigs _configs;

    public SkillInputSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        _configs = serviceProvider.GetConfigs();
    }

    public override void Execute(GameEntity[] entities)
    {
        // rule: not built yet
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.SkillInput);
}
