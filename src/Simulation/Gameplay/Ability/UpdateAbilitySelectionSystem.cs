using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Ability;

/// <summary>Opens an offer of three random abilities while points are unspent.</summary>
public sealed class UpdateAbilitySelectionSystem : CustomReactiveSystem<GameEntity, TriggerUpdateAbilitySelectionSystemComponent>
{
    private readonly IRandomService _randomService;

    public UpdateAbilitySelectionSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        _randomService = serviceProvider.Require<IRandomService>();
    }

    public override void Execute(GameEntity[] entities)
    {
        // rule: not built yet
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.SkillPoint);
}
