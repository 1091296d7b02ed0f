/*
 * Marks dead players as game over. The base class hands Execute the entities observed through
 * GetObserverGroup, which asks for both Player and Death.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Score;

/// <summary>Ends the game for a dead player.</summary>
public sealed class PlayerGameOverWhenNoLifeSystem : CustomReactiveSystem<GameEntity, TriggerPlayerGameOverWhenNoLifeSystemComponent>
{
    public PlayerGameOverWhenNoLifeSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        foreach (var entity in entities)
        {
            // No lives are counted here; death alone sets the flag.
            entity.isGameOver = true;
        }
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.AllOf(GameMatcher.Player, GameMatcher.Death));
}
