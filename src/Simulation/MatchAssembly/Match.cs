using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.MatchAssembly;

/// <summary>
/// One match: its contexts, services, configuration and five system trees, and the running of one tick. The match
/// scene and the headless runner both drive a match through this type, so their ticks cannot differ.
/// </summary>
public sealed class Match
{
    internal Match(
        Contexts contexts,
        ServiceProvider serviceProvider,
        IGameConfigs configs,
        GameInputs gameInputs,
        SystemList systems,
        SystemList predictSystems,
        SystemList backupSystems,
        SystemList rollbackSystems,
        SystemList eventSystems)
    {
        Contexts = contexts;
        ServiceProvider = serviceProvider;
        Configs = configs;
        GameInputs = gameInputs;
        Systems = systems;
        PredictSystems = predictSystems;
        BackupSystems = backupSystems;
        RollbackSystems = rollbackSystems;
        EventSystems = eventSystems;
    }

    public Contexts Contexts { get; }

    public GameContext GameContext => Contexts.game;

    public ServiceProvider ServiceProvider { get; }

    public IGameConfigs Configs { get; }

    public GameInputs GameInputs { get; }

    public SystemList Systems { get; }

    public SystemList PredictSystems { get; }

    public SystemList BackupSystems { get; }

    public SystemList RollbackSystems { get; }

    public SystemList EventSystems { get; }

    /// <summary>The kind of the last tick run; None before the first.</summary>
    public SimulationState SimulationState { get; private set; }

    /// <summary>The value of Tick after the last confirmed tick.</summary>
    public long ExecutedTick { get; private set; }

    /// <summary>The confirmed tick counter, 0 before the first confirmed tick.</summary>
    public long Tick => GameContext.hasTick ? GameContext.tick.value : 0;

    public long PredictTick => GameContext.hasPredictTick ? GameContext.predictTick.value : 0;

    /// <summary>
    /// Runs one tick of the given kind. On a change of kind, the reactive systems of the tree not running are
    /// switched off (so the other kind of tick flags nothing) and the backup or the rollback tree runs once.
    /// </summary>
    public void Execute(SimulationState state)
    {
        if (state == SimulationState.None)
        {
            return;
        }

        if (state != SimulationState)
        {
            Systems.SwitchReactive(false);
            PredictSystems.SwitchReactive(false);
            if (state == SimulationState.Execute)
            {
                RollbackSystems.Execute();
                Systems.SwitchReactive(true);
            }
            else
            {
                BackupSystems.Execute();
                PredictSystems.SwitchReactive(true);
            }

            SimulationState = state;
        }

        if (state == SimulationState.Execute)
        {
            GameInputs.Execute(Tick);
            Systems.Execute();
            Systems.Cleanup();
            ExecutedTick = Tick;
        }
        else
        {
            GameInputs.Predict(PredictTick);
            PredictSystems.Execute();
            PredictSystems.Cleanup();
        }
    }

    /// <summary>Runs the event tree: the views hear of every change since the last run.</summary>
    public void ExecuteEvents() => EventSystems.Execute();

    /// <summary>The end of the match: the tear-down phase of the main tree.</summary>
    public void TearDown() => Systems.TearDown();
}
