using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Level;

/// <summary>Sets the experience the next level needs.</summary>
public sealed class UpdateNextLevelExperienceSystem : CustomReactiveSystem<GameEntity, TriggerUpdateNextLevelExperienceSystemComponent>
{
    public UpdateNextLevelExperienceSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    /// <summary>The experience needed at a level to reach the next: the table up to level 10, 500 for any other level.</summary>
    public static int GetExperience(int level) => level switch
    {
        0 or 1 => 50,
        2 => 100,
        3 => 150,
        4 => 200,
        >= 5 and <= 10 => (level - 2) * 100,
        _ => 500,
    };

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        foreach (var entity in entities)
        {
            if (entity.hasLevel)
            {
                entity.ReplaceNextLevelExperience((Fix64)GetExperience(entity.level.value));
            }
        }
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.Level);
}
