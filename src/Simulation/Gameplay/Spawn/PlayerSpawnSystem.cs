using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Spawn;

/// <summary>Creates the player of each spawn request, at a random cell, with its name, skin and weapon.</summary>
public sealed class PlayerSpawnSystem : CustomReactiveSystem<GameEntity, TriggerPlayerSpawnSystemComponent>
{
    private readonly IRandomService _randomService;
    private readonly IGameConfigs _configs;

    public PlayerSpawnSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        _randomService = serviceProvider.Require<IRandomService>();
        _configs = serviceProvider.GetConfigs();
    }

    public override void Execute(GameEntity[] entities)
    {
        // rule: not built yet
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.PlayerSpawn);
}
