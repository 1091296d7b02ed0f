using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Spawn;

/// <summary>Creates the ten bot players at the start of the match.</summary>
public sealed class BotPlayerSpawnSystem : IInitializePhase
{
    /// <summary>The characters a bot's online name is drawn from.</summary>
    public const string NameCharacters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";

    /// <summary>The length of a bot's online name.</summary>
    public const int NameLength = 8;

    /// <summary>The player id of the first bot; the others follow it.</summary>
    public const int FirstBotPlayerId = 7;

    private readonly GameContext _gameContext;
    private readonly IRandomService _randomService;
    private readonly IGameConfigs _configs;

    public BotPlayerSpawnSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _gameContext = contexts.game;
        _randomService = serviceProvider.Require<IRandomService>();
        _configs = serviceProvider.GetConfigs();
    }

    /// <summary>A text of <paramref name="length"/> characters drawn one after another.</summary>
    public static string RandomString(IRandomService randomService, int length)
    {
        ArgumentNullException.ThrowIfNull(randomService);
        var characters = new char[length];
        for (var i = 0; i < length; i++)
        {
            characters[i] = NameCharacters[randomService.Next(0, NameCharacters.Length)];
        }

        return new string(characters);
    }

    /// <summary>
    /// Ten bots, one after the other: a random cell of the arena (x, then z), a random skin and weapon over the
    /// whole catalogues, and a name ("Bot" offline, eight random characters online).
    /// </summary>
    public void Initialize()
    {
        var skins = _configs.SkinDataConfig?.Datas ?? [];
        var weapons = _configs.WeaponDataConfig?.Datas ?? [];
        for (var i = 0; i < GameConstants.MaxBotPlayer; i++)
        {
            var player = _gameContext.CreatePlayer(i + FirstBotPlayerId, [GameConstants.PlayerWorldName]);
            var x = _randomService.Next(0, _configs.DefaultWorldWidth);
            var z = _randomService.Next(0, _configs.DefaultWorldHeight);
            var position = new Vector3((Fix64)x, Fix64.Zero, (Fix64)z);
            player.ReplaceHealthRegen((Fix64)5);
            player.ReplaceShortSwordWeapon(0);
            player.ReplacePosition(position);

            var skin = skins[_randomService.Next(0, skins.Count)];
            var weapon = weapons[_randomService.Next(0, weapons.Count)];
            player.ReplaceSkin(skin.Path);
            player.ReplaceWeaponSkin(weapon.Path);

            var name = _configs.IsSingModeOrMultiPlayerMode ? "Bot" : RandomString(_randomService, NameLength);
            player.ReplacePlayerName(name);
            player.isBot = true;
        }
    }
}
