using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Input;

/// <summary>Applies the chosen slot of the open ability offer and closes the offer.</summary>
public sealed class SelectAbilityInputSystem : CustomReactiveSystem<GameEntity, TriggerSelectAbilityInputSystemComponent>
{
    public SelectAbilityInputSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    public override void Execute(GameEntity[] entities)
    {
        // rule: not built yet
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.SelectAbilityInput);
}
