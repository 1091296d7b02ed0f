using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Skill;

/// <summary>Counts the cast time down and turns it into cast success.</summary>
public sealed class SkillCastSystem : IExecutePhase
{
    private readonly Group<GameEntity> _skillCastTimeGroup;

    public SkillCastSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _skillCastTimeGroup = contexts.game.GetGroup(GameMatcher.SkillCastTime);
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
