using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Input;

/// <summary>Hears the shot command; firing belongs to the shot group, which a match does not build, so nothing follows.</summary>
public sealed class ShotInputSystem : CustomReactiveSystem<GameEntity, TriggerShotInputSystemComponent>
{
    public ShotInputSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    public override void Execute(GameEntity[] entities)
    {
        // A shot does nothing in this game: the flag is only taken away.
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.ShotInput);
}
