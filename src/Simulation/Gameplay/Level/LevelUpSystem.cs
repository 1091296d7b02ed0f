using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Level;

/// <summary>Turns enough experience into levels.</summary>
public sealed class LevelUpSystem : CustomReactiveSystem<GameEntity, TriggerLevelUpSystemComponent>
{
    public LevelUpSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        foreach (var entity in entities)
        {
            if (!entity.hasLevel || !entity.hasExperience || !entity.hasNextLevelExperience)
            {
                continue;
            }

            // The threshold is the one of the level the gain started at: the new one arrives with the next tick.
            var threshold = entity.nextLevelExperience.value;
            while (entity.experience.value >= threshold)
            {
                entity.ReplaceExperience(entity.experience.value - threshold);
                entity.ReplaceLevel(entity.level.value + 1);
            }
        }
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.Experience.NoneOf(GameMatcher.Death));
}
