using System.Globalization;
using Vaxen.Engine;
using Vaxen.Engine.Hosting;
using Vaxen.Engine.RaylibBackend;
using Vaxen.Game;
using Vaxen.Game.MatchScene;
using Vaxen.Game.Online;

// The game: a window opening on the menu by default; "--headless [--frames N] [--dt S] [--realtime]" runs the same
// frame loop without one (paced to the wall clock with --realtime, for clients that share a room clock).
// "--ads off" (or VAXEN_ADS=off) means no advert is ever ready. "--size WxH" sizes the window. A test tool:
// "--pointer-script FILE|STEPS [--shots-dir DIR]" plays the game by pointer alone (see PointerScript).
// "--scripted DIR [--frames N] [--shots F1,F2,...]" plays a scripted match in the window (fixed frame time, the
// stick pulled right and held) and saves the listed frames as DIR/frame-F.png; "--seed N" fixes its match. A
// scripted run keeps its preferences in a data folder of its own, so what a person stored (the zoom, for one)
// changes none of its pictures. "--control" takes commands on
// stdin and reports on stdout for multi-process tests; "--relay HOST:PORT" (or VAXEN_RELAY_ADDRESS) points online
// play at a relay.
if (Vaxen.Game.Presentation.Hud.FeedbackRuns.TryRun(args) is { } feedbackExit)
{
    return feedbackExit;
}
var headless = args.Contains("--headless");
var pointerScript = ReadOption("--pointer-script", (string?)null, static (text, _) => text);
var scriptedDirectory = ReadOption("--scripted", (string?)null, static (text, _) => text);
var frames = ReadOption("--frames", 600, int.Parse);
var delta = ReadOption("--dt", 1f / 60f, float.Parse);
int? seed = ReadOption("--seed", -1, int.Parse) is var s and >= 0 ? s : null;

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
}
else
{
    var size = ReadOption("--size", "1280x720", static (text, _) => text).Split('x');
    var options = new WindowOptions
    {
        Title = "Vaxen",
        Width = int.Parse(size[0], CultureInfo.InvariantCulture),
        Height = int.Parse(size[1], CultureInfo.InvariantCulture),
    };
    var session = new ScriptedSession();
    Vaxen.Game.Testing.PointerScript? script = null;
    RaylibHost? scriptHost = null;
    if (pointerScript is not null)
    {
        var shotsDirectory = ReadOption("--shots-dir", ".", static (text, _) => text);
        Directory.CreateDirectory(shotsDirectory);
        script = new Vaxen.Game.Testing.PointerScript(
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
    var controlInput = controlled ? new ScriptedInput() : null;
    if (controlInput is not null)
    {
        options = options with { InputSource = controlInput, Audio = false };
    }
    var host = new RaylibHost(options);
    scriptHost = host;
    script?.Engine = host.Engine;
    var ownData = scriptedDirectory is null ? null : DataFolder.CreateTemporary();
    if (ownData is not null)
    {
        host.Engine.DataDirectory = ownData;
        // The scripted stick needs the arena in view from the first frame: the run's player has had the tutorial.
        Vaxen.Game.Frontend.Tutorial.TutorialController.MarkSeen(host.Engine.Preferences);
    }
    GameStartup.Start(host.Engine, args, seed, scriptedDirectory is null ? GameScenes.Main : GameScenes.Match);
    if (controlInput is not null)
    {
        RunControl.Start(host.Engine, controlInput, Console.In, Console.Out);
    }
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
    if (script is { Failed: true })
    {
        return 2;
    }
}
return 0;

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
