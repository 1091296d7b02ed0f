using Vaxen.Simulation.Bots;
using Vaxen.Simulation.Bots.PathFinding;
using Vaxen.Simulation.Catalogue;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Spatial;

namespace Vaxen.Simulation.MatchAssembly;

/// <summary>Makes a match the way the match scene starts one: contexts, configuration, services, trees, initialise.</summary>
public static class MatchBuilder
{
    /// <summary>The seed of an offline match: the first draw of a generator seeded with the system's millisecond counter.</summary>
    public static int DrawOfflineSeed(int millisecondCounter) => new RandomService(millisecondCounter).Next();

    public static Match Build(MatchSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // The first sine of a process would otherwise build the table inside a tick of its first match.
        Quantor.Fix64.BuildTables();
        var contexts = new Contexts();
        contexts.game.hasGameEntry = true;

        var configs = settings.Configs ?? new GameConfigs();
        configs.SkinDataConfig ??= SkinDataConfig.CreateDefault();
        configs.WeaponDataConfig ??= WeaponDataConfig.CreateDefault();
        if (configs.SkinDataConfig.Datas is not { Count: > 0 } || configs.WeaponDataConfig.Datas is not { Count: > 0 })
        {
            // The bot spawner draws a skin and a weapon by index: an empty catalogue would fail inside the first tick.
            throw new InvalidOperationException("A match needs at least one skin and one weapon in its catalogues.");
        }

        configs.IsSingModeOrMultiPlayerMode = !settings.Online;

        // The order of creation is the scene's: view, physic, random, logger, bot, config, path finding.
        var serviceProvider = new ServiceProvider
        {
            ViewService = settings.ViewService ?? new NullViewService(),
            PhysicService = new QuadTreePhysicService(),
            RandomService = new RandomService(settings.Seed),
            LoggerService = settings.LoggerService ?? new NullLoggerService(),
            BotService = new BotService(),
            ConfigService = new ConfigService(configs),
            PathFindingService = new PathFindingService(),
        };

        var systems = GameTrees.GetSystems(contexts, serviceProvider);
        var predictSystems = GameTrees.GetPredictSystems(contexts, serviceProvider);
        var backupSystems = GameTrees.GetBackupSystems(contexts, serviceProvider);
        var rollbackSystems = GameTrees.GetRollbackSystems(contexts, serviceProvider);
        var eventSystems = GameTrees.GetEventSystems(contexts);

        systems.Initialize();

        var gameInputs = new GameInputs(settings.InputReceiver, settings.InputCache);
        gameInputs.SetContext(contexts.game);
        return new Match(contexts, serviceProvider, configs, gameInputs, systems, predictSystems, backupSystems, rollbackSystems, eventSystems);
    }
}
