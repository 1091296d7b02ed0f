using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Spawn;

/// <summary>Creates the player of each spawn request, at a random cell, with its name, skin and weapon.</summary>
public sealed class PlayerSpawnSystem : CustomReactiveSystem<GameEntity, TriggerPlayerSpawnSystemComponent>
{
    /// <summary>Health a player regains at each regeneration.</summary>
    public static readonly Fix64 HealthRegen = (Fix64)5;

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

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        foreach (var request in entities)
        {
            if (!request.hasPlayerSpawn)
            {
                continue;
            }

            var spawn = request.playerSpawn;

            // The player index admits one entity per id: a repeated request would throw on every peer. It is dropped
            // before anything is created or drawn, so the random sequence stays the same as without it.
            if (_gameContext.GetEntityWithPlayer(spawn.playerId) != null)
            {
                continue;
            }

            var player = _gameContext.CreatePlayer(spawn.playerId, [GameConstants.PlayerWorldName]);
            var x = _randomService.Next(1, _configs.DefaultWorldWidth);
            var z = _randomService.Next(1, _configs.DefaultWorldHeight);
            player.ReplaceHealthRegen(HealthRegen);
            player.ReplaceShortSwordWeapon(0);
            player.ReplacePosition(new Vector3((Fix64)x, Fix64.Zero, (Fix64)z));
            player.ReplacePlayerName(spawn.playerName);
            var skin = _configs.SkinDataConfig?.Datas?.Find(d => string.Equals(d.Id, spawn.playerSkin, StringComparison.Ordinal));
            var weapon = _configs.WeaponDataConfig?.Datas?.Find(d => string.Equals(d.Id, spawn.weaponSkin, StringComparison.Ordinal));
            player.ReplaceSkin(skin?.Path!);
            player.ReplaceWeaponSkin(weapon?.Path!);
        }
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.PlayerSpawn);
}
