using System.Runtime.InteropServices;
using Vaxen.Engine;
using Vaxen.Game.MatchScene;
using Vaxen.Game.Online;
using Vaxen.Game.Sessions;

namespace Vaxen.Game.Scenes;

/// <summary>What every run of the game does before its first frame, whatever host runs it (the program, and the
/// tools that measure a run as the player gets it).</summary>
public static class GameStartup
{
    // Kept alive for the whole run: a collected registration stops handling its signal.
    private static readonly List<PosixSignalRegistration> _signals = [];

    /// <summary>Prepares <paramref name="engine"/> with the program's <paramref name="args"/> and requests
    /// <paramref name="firstScene"/>; <paramref name="seed"/>, when set, fixes every match's seed. Once the first
    /// frame is on screen, a throwaway match warms up the simulation's code on a worker thread.</summary>
    public static void Start(GameEngine engine, string[] args, int? seed, string firstScene)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // Ctrl+C or a terminate signal ends the run like a window close: quit callbacks, then destruction.
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            _signals.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                engine.Post(engine.RequestQuit);
            }));
        }
        TaskRunner.LogUnobservedErrors(engine.Log);
        engine.Time.TargetFrameRate = 60;
        Frontend.Ads.AdsSettings.Use(engine, Frontend.Ads.AdsSettings.FromEnvironment(args));
        GameScenes.Register(engine, seed);
        RoomService.Configure(engine, RoomServiceOptions.From(args, Console.Error.WriteLine));
        _ = GameRunner.Instance;
        engine.LoadScene(firstScene);
        // Posted from the first frame's routine step, the start runs in the second one: the first frame is drawn
        // without the worker competing for the compiler.
        engine.Post(() => engine.Post(() => TaskRunner.Forget(SimulationWarmUp.Start(), "Warming up the simulation")));
    }
}
