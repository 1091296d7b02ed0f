using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Bots;

/// <summary>Builds a living bot's behaviour tree and registers it with the bot service.</summary>
public sealed class RegisterBotSystem : CustomReactiveSystem<GameEntity, TriggerRegisterBotSystemComponent>
{
    private readonly IBotService _botService;
    private readonly IGameConfigs _configs;
    private readonly IServiceProvider _serviceProvider;

    public RegisterBotSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        _botService = serviceProvider.Require<IBotService>();
        _configs = serviceProvider.GetConfigs();
        _serviceProvider = serviceProvider;
    }

    public override void Execute(GameEntity[] entities)
    {
        // rule: not built yet
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.AllOf(GameMatcher.Bot, GameMatcher.Player).NoneOf(GameMatcher.Death, GameMatcher.Destroy));
}
