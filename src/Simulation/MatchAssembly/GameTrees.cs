using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Gameplay.Core;
using Vaxen.Simulation.Netplay;

namespace Vaxen.Simulation.MatchAssembly;

/// <summary>
/// Builds the five system trees of a match. The order in which systems are added is the order in which they run,
/// and it is part of the rules: every peer must draw random numbers and change the world in the same order.
/// </summary>
public static class GameTrees
{
    /// <summary>The main tree: core, game rules, then test systems.</summary>
    public static SystemList GetSystems(Contexts contexts, IServiceProvider serviceProvider) =>
        new SystemList("Systems")
            .Add(new CoreSystems(contexts, serviceProvider))
            .Add(new GameSystems(contexts, serviceProvider))
            .Add(new TestSystems(contexts, serviceProvider));

    public static SystemList GetPredictSystems(Contexts contexts, IServiceProvider serviceProvider) =>
        new SystemList("PredictTree").Add(new PredictSystems(contexts, serviceProvider));

    public static SystemList GetBackupSystems(Contexts contexts, IServiceProvider serviceProvider) =>
        new BackupSystems(contexts, serviceProvider);

    public static SystemList GetRollbackSystems(Contexts contexts, IServiceProvider serviceProvider) =>
        new RollbackSystems(contexts, serviceProvider);

    /// <summary>The event tree: the generated event systems, built from the contexts alone.</summary>
    public static SystemList GetEventSystems(Contexts contexts) =>
        new SystemList("EventTree").Add(new GameEventSystems(contexts));
}
