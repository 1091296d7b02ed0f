using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Skill;

/// <summary>Counts skill cooldowns down.</summary>
public sealed class SkillCooldownSystem : IExecutePhase
{
    private readonly Group<GameEntity> _skillCooldownGroup;

    public SkillCooldownSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _skillCooldownGroup = contexts.game.GetGroup(GameMatcher.SkillCooldown);
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
