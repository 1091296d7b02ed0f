using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Bots;

/// <summary>Unregisters a bot that died or is being destroyed.</summary>
public sealed class UnRegisterBotSystem : CustomReactiveSystem<GameEntity, TriggerUnRegisterBotSystemComponent>
{
    private readonly IBotService _botService;

    public UnRegisterBotSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        _botService = serviceProvider.Require<IBotService>();
    }

    /// <summary>Stops the tree of each bot that died or is being destroyed.</summary>
    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        ArgumentNullException.ThrowIfNull(entities);
        foreach (var entity in entities)
        {
            _botService.RemovePlayer(entity);
        }
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.AllOf(GameMatcher.Player, GameMatcher.Bot).AnyOf(GameMatcher.Death, GameMatcher.Destroy));
}
