using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Input;

/// <summary>Watches shot commands; a shot does nothing in this game.</summary>
public sealed class ShotInputSystem : CustomReactiveSystem<GameEntity, TriggerShotInputSystemComponent>
{
    private readonly IGameConfigs _configs;

    public ShotInputSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        _configs = serviceProvider.GetConfigs();
    }

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        // A shot does nothing in this game: the flag is only taken away.
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.ShotInput);
}
