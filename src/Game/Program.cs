using System.Globalization;
using System.Runtime.InteropServices;
using Vaxen.Engine;
using Vaxen.Engine.Hosting;
using Vaxen.Engine.RaylibBackend;
using Vaxen.Game;
using Vaxen.Game.Sessions;

// The game: a window by default; "--headless [--frames N] [--dt S] [--realtime]" runs the same frame loop without
// one (paced to the wall clock with --realtime, for clients that share a room clock).
var headless = args.Contains("--headless");
var frames = ReadOption("--frames", 600, int.Parse);
var delta = ReadOption("--dt", 1f / 60f, float.Parse);

if (headless)
{
    var host = new HeadlessHost(delta) { PaceToRealTime = args.Contains("--realtime") };
    Start(host.Engine);
    var run = host.Run(frames);
    host.Engine.Shutdown();
    Console.WriteLine($"Ran {run} frames headless.");
}
else
{
    var host = new RaylibHost(new WindowOptions { Title = "Vaxen" });
    Start(host.Engine);
    try
    {
        host.Run();
    }
    catch (InvalidOperationException exception)
    {
        Console.Error.WriteLine($"{exception.Message} Run with --headless to play without a window.");
        return 1;
    }
}
return 0;

static void Start(GameEngine engine)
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
    GameScenes.Register(engine);
    _ = GameRunner.Instance;
    engine.LoadScene(GameScenes.Main);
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
