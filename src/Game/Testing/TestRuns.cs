using System.Globalization;
using Vaxen.Engine;
using Vaxen.Engine.Hosting;
using Vaxen.Engine.RaylibBackend;
using Vaxen.Game.Scenes;

namespace Vaxen.Game.Testing;

/// <summary>
/// The runs of the program that tests and tools drive, in place of a player's run. "--headless [--frames N] [--dt S]
/// [--realtime]" runs the same frame loop without a window (paced to the wall clock with --realtime, for clients that
/// share a room clock). "--pointer-script FILE|STEPS [--shots-dir DIR]" plays the game by pointer alone (see
/// <see cref="PointerScript"/>). "--scripted DIR [--frames N] [--shots F1,F2,...]" plays a scripted match in the window
/// (fixed frame time, the stick pulled right and held) and saves the listed frames as DIR/frame-F.png; "--seed N" fixes
/// its match. A scripted run keeps its preferences in a data folder of its own, so what a person stored (the zoom, for
/// one) changes none of its pictures. "--control" takes commands on stdin and reports on stdout for multi-process
/// tests. The "--feedback-*" runs are <see cref="FeedbackRuns"/>.
/// </summary>
public static class TestRuns
{
    // Any of these makes the run a test run; without them the program starts a player's run.
    private static readonly string[] _options =
    [
        "--headless", "--pointer-script", "--scripted", "--control", "--seed", "--frames", "--dt", "--realtime",
        "--shots", "--shots-dir",
    ];

    /// <summary>Runs the test run <paramref name="args"/> ask for and returns its exit code; null when they ask for
    /// none.</summary>
    public static int? TryRun(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (FeedbackRuns.TryRun(args) is { } feedbackExit)
        {
            return feedbackExit;
        }
        return args.Any(static arg => _options.Contains(arg)) ? Run(args) : null;
    }

    private static int Run(string[] args)
    {
        var headless = args.Contains("--headless");
        var pointerScript = ProgramOptions.Read(args, "--pointer-script", (string?)null, static (text, _) => text);
        var scriptedDirectory = ProgramOptions.Read(args, "--scripted", (string?)null, static (text, _) => text);
        var frames = ProgramOptions.Read(args, "--frames", 600, int.Parse);
        var delta = ProgramOptions.Read(args, "--dt", 1f / 60f, float.Parse);
        int? seed = ProgramOptions.Read(args, "--seed", -1, int.Parse) is var s and >= 0 ? s : null;

        var controlled = args.Contains("--control");

        if (headless)
        {
            var host = new HeadlessHost(delta) { PaceToRealTime = args.Contains("--realtime") };
            GameStartup.Start(host.Engine, args, seed, GameScenes.Main);
            if (controlled)
            {
                // Driven over the standard streams by a test harness, from the menu on.
                RunControl.Start(host.Engine, new ScriptedInput(), Console.In, Console.Out);
            }
            var run = host.Run(frames);
            host.Engine.Shutdown();
            Console.WriteLine($"Ran {run} frames headless.");
            return 0;
        }
        var options = GameWindow.Options(args);
        var session = new ScriptedSession();
        PointerScript? script = null;
        RaylibHost? scriptHost = null;
        if (pointerScript is not null)
        {
            var shotsDirectory = ProgramOptions.Read(args, "--shots-dir", ".", static (text, _) => text);
            Directory.CreateDirectory(shotsDirectory);
            script = new PointerScript(
                File.Exists(pointerScript) ? File.ReadAllText(pointerScript) : pointerScript,
                file => scriptHost!.RequestScreenshot(Path.Combine(shotsDirectory, file)),
                Console.Out,
                (width, height) => scriptHost!.RequestWindowSize(width, height),
                file => Path.Combine(shotsDirectory, file));
            options = options with { FixedFrameDelta = delta, InputSource = script, Audio = false };
        }
        if (scriptedDirectory is not null)
        {
            Directory.CreateDirectory(scriptedDirectory);
            var shots = ProgramOptions.Read(args, "--shots", "120,600,3600", static (text, _) => text)
                .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(static text => int.Parse(text, CultureInfo.InvariantCulture))
                .Distinct()
                .ToDictionary(static frame => frame, frame => Path.Combine(scriptedDirectory, $"frame-{frame}.png"));
            options = options with
            {
                MaxFrames = frames,
                FixedFrameDelta = delta,
                InputSource = session.CreateInput(),
                Screenshots = shots,
                Audio = false,
            };
        }
        var controlInput = controlled ? new ScriptedInput() : null;
        if (controlInput is not null)
        {
            options = options with { InputSource = controlInput, Audio = false };
        }
        var windowHost = new RaylibHost(options);
        scriptHost = windowHost;
        script?.Engine = windowHost.Engine;
        var ownData = scriptedDirectory is null ? null : DataFolder.CreateTemporary();
        if (ownData is not null)
        {
            windowHost.Engine.DataDirectory = ownData;
            // The scripted stick needs the arena in view from the first frame: the run's player has had the tutorial.
            Frontend.Tutorial.TutorialController.MarkSeen(windowHost.Engine.Preferences);
        }
        GameStartup.Start(windowHost.Engine, args, seed, scriptedDirectory is null ? GameScenes.Main : GameScenes.Match);
        if (controlInput is not null)
        {
            RunControl.Start(windowHost.Engine, controlInput, Console.In, Console.Out);
        }
        if (scriptedDirectory is not null)
        {
            windowHost.Engine.Post(() => ScriptedSession.Apply(windowHost.Engine));
        }
        try
        {
            if (GameWindow.Run(windowHost) is var exit and not 0)
            {
                return exit;
            }
        }
        finally
        {
            if (ownData is not null)
            {
                DataFolder.DeleteTemporary(ownData);
            }
        }
        return script is { Failed: true } ? 2 : 0;
    }
}
