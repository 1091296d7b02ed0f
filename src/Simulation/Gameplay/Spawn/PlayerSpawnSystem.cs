using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Spawn;

/// <summary>Creates the player of each spawn request, at a random cell, with its name, skin and weapon.</summary>
public sealed class PlayerSpawnSystem : CustomReactiveSystem<GameEntity, TriggerPlayerSpawnSystemComponent>
{
    private readonly GameContext _gameContext;
    private readonly IRandomService _randomService;
    private readonly IGameConfigs _configs;

    public PlayerSpawnSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        _gameContext = contexts.game;
        _randomService = serviceProvider.Require<IRandomService>();
        _configs = serviceProvider.GetConfigs();
    }

    public override void Execute(GameEntity[] entities)
    {
        foreach (var request in entities)
        {
            if (!request.hasPlayerSpawn)
            {
                continue;
            }

            // A second request for a player id that already has an entity is ignored before anything is created or
            // drawn: the "Player" index would refuse the duplicate and end the match on every peer alike.
            if (_gameContext.GetEntityWithPlayer(request.playerSpawn.playerId) != null)
            {
                continue;
            }

            Spawn(request.playerSpawn);
        }
    }

    private void Spawn(PlayerSpawnComponent request)
    {
        // rule: create the player with its random cell, name, skin and weapon
        _ = request;
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.PlayerSpawn);
}
