using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Bots;

/// <summary>Answers a bot's ability offer with a random slot.</summary>
public sealed class BotAddAbilitySystem : CustomReactiveSystem<GameEntity, TriggerBotAddAbilitySystemComponent>
{
    private readonly IRandomService _randomService;

    public BotAddAbilitySystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        _randomService = serviceProvider.Require<IRandomService>();
    }

    /// <summary>Takes one of the three offered abilities at random; the selection applies it later in this tick.</summary>
    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        ArgumentNullException.ThrowIfNull(entities);
        foreach (var entity in entities)
        {
            if (entity.hasAbilitySelection)
            {
                entity.ReplaceSelectAbilityInput(_randomService.Next(0, 3));
            }
        }
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.AllOf(GameMatcher.Player, GameMatcher.Bot, GameMatcher.AbilitySelection));
}
