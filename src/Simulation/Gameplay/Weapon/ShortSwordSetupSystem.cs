using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Weapon;

/// <summary>Gives a short-sword player the weapon's skill.</summary>
public sealed class ShortSwordSetupSystem : CustomReactiveSystem<GameEntity, TriggerShortSwordSetupSystemComponent>
{
    public ShortSwordSetupSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    public override void Execute(GameEntity[] entities)
    {
        // rule: not built yet
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.AllOf(GameMatcher.Player, GameMatcher.ShortSwordWeapon));
}
