using System.Globalization;
using System.Runtime.InteropServices;
using Vaxen.Engine;
using Vaxen.Engine.Hosting;
using Vaxen.Engine.RaylibBackend;
using Vaxen.Game;
using Vaxen.Game.MatchScene;
using Vaxen.Game.Sessions;

// The game: a window by default; "--headless [--frames N] [--dt S] [--realtime]" runs the same frame loop without
// one (paced to the wall clock with --realtime, for clients that share a room clock). "--scripted DIR [--frames N]
// [--shots F1,F2,...]" plays a scripted match in the window (fixed frame time, the stick pulled right and held)
// and saves the listed frames as DIR/frame-F.png; "--seed N" fixes its match. A scripted run keeps its preferences in
// a data folder of its own, so what a person stored (the zoom, for one) changes none of its pictures.
if (Vaxen.Game.Presentation.Hud.FeedbackRuns.TryRun(args) is { } feedbackExit)
{
    return feedbackExit;
}
var headless = args.Contains("--headless");
var scriptedDirectory = ReadOption("--scripted", (string?)null, static (text, _) => text);
var frames = ReadOption("--frames", 600, int.Parse);
var delta = ReadOption("--dt", 1f / 60f, float.Parse);
int? seed = ReadOption("--seed", -1, int.Parse) is var s and >= 0 ? s : null;

if (headless)
{
    var host = new HeadlessHost(delta) { PaceToRealTime = args.Contains("--realtime") };
    Start(host.Engine, seed);
    var run = host.Run(frames);
    host.Engine.Shutdown();
    Console.WriteLine($"Ran {run} frames headless.");
}
else
{
    var options = new WindowOptions { Title = "Vaxen" };
    var session = new ScriptedSession();
    if (scriptedDirectory is not null)
    {
        Directory.CreateDirectory(scriptedDirectory);
        var shots = ReadOption("--shots", "120,600,3600", static (text, _) => text)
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
    var host = new RaylibHost(options);
    var ownData = scriptedDirectory is null ? null : DataFolder.CreateTemporary();
    if (ownData is not null)
    {
        host.Engine.DataDirectory = ownData;
    }
    Start(host.Engine, seed);
    if (scriptedDirectory is not null)
    {
        host.Engine.Post(() => ScriptedSession.Apply(host.Engine));
    }
    try
    {
        host.Run();
    }
    catch (InvalidOperationException exception)
    {
        Console.Error.WriteLine($"{exception.Message} Run with --headless to play without a window.");
        return 1;
    }
    finally
    {
        if (ownData is not null)
        {
            DataFolder.DeleteTemporary(ownData);
        }
    }
}
return 0;

static void Start(GameEngine engine, int? seed)
{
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
    GameScenes.Register(engine, seed);
    _ = GameRunner.Instance;
    // Until the menu exists, the game starts straight into an offline match with no session.
    engine.LoadScene(GameScenes.Match);
}

T ReadOption<T>(string name, T fallback, Func<string, IFormatProvider, T> parse)
{
    var index = Array.IndexOf(args, name);
    if (index < 0 || index + 1 >= args.Length)
    {
        return fallback;
    }
    try
    {
        return parse(args[index + 1], CultureInfo.InvariantCulture);
    }
    catch (FormatException)
    {
        Console.Error.WriteLine($"Ignoring {name} '{args[index + 1]}': not a number.");
        return fallback;
    }
}

partial class Program
{
    // Kept alive for the whole run: a collected registration stops handling its signal.
    private static readonly List<PosixSignalRegistration> _signals = [];
}
