using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Slash;

/// <summary>Starts a slash once its cast succeeded.</summary>
public sealed class OnSlashSkillCastSuccessSystem : CustomReactiveSystem<GameEntity, TriggerOnSlashSkillCastSuccessSystemComponent>
{
    public OnSlashSkillCastSuccessSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    public override void Execute(GameEntity[] entities)
    {
        // rule: not built yet
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.AllOf(GameMatcher.SlashSkill, GameMatcher.SkillCastSuccess));
}
