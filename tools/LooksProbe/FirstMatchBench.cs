using System.Diagnostics;
using System.Globalization;
using Vaxen.Engine;
using Vaxen.Engine.Hosting;
using Vaxen.Engine.RaylibBackend;
using Vaxen.Game.Frontend;
using Vaxen.Game.Frontend.Menu;
using Vaxen.Game.MatchScene;
using Vaxen.Game.Scenes;

namespace Vaxen.LooksProbe;

/// <summary>
/// The first offline match of a new process, as a new player starts it: the menu opens, "Play Offline" is pressed
/// after a second, and the match runs on the wall clock at 60 frames per second in a 1280x720 window. Each run is a
/// process of its own, started under the game's own runtime settings (the game's runtimeconfig.json beside this
/// tool), so nothing the JIT compiled before is reused. Prints, per run, the time from the process start to the end
/// of the first menu frame, the longest confirmed ticks of the match and the longest frames after the loading
/// popup closed, with the machine's load average at the run's start.
/// </summary>
public static class FirstMatchBench
{
    private const string ChildCommand = "first-match-run";
    private const int Longest = 5;

    // Parts of the names of the runtime variables that change how code is compiled or memory collected.
    private static readonly string[] _runtimeKnobs = ["Tiered", "TC_", "ReadyToRun", "Jit", "OSR", "PGO", "HWIntrinsic", "gc"];

    /// <summary>Runs <paramref name="args"/>: "first-match [--runs N] [--seconds S]" (the parent) or the hidden
    /// child command.</summary>
    public static int Run(string[] args)
    {
        var runs = Option(args, "--runs", 3);
        var seconds = Option(args, "--seconds", 60);
        if (args[0] == ChildCommand)
        {
            return RunChild(seconds);
        }
        var runtimeConfig = Path.Combine(AppContext.BaseDirectory, "Vaxen.Game.runtimeconfig.json");
        Console.WriteLine($"runtime settings of the game: {RuntimeSettings(runtimeConfig)}");
        // The runs inherit this environment, where runtime variables override the game's file.
        var overrides = Environment.GetEnvironmentVariables().Keys.Cast<string>()
            .Where(static name => name.StartsWith("DOTNET_", StringComparison.Ordinal) && _runtimeKnobs.Any(knob => name.Contains(knob, StringComparison.OrdinalIgnoreCase)))
            .Order(StringComparer.Ordinal)
            .Select(static name => $"{name}={Environment.GetEnvironmentVariable(name)}")
            .ToList();
        if (overrides.Count > 0)
        {
            Console.WriteLine($"overridden by the environment: {string.Join(", ", overrides)}");
        }
        var failed = 0;
        for (var run = 1; run <= runs; run++)
        {
            var load = File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";
            var (exit, output) = StartChild(runtimeConfig, seconds);
            Console.WriteLine($"run {run} (load average {load}): {output}");
            if (exit != 0)
            {
                failed++;
            }
        }
        return failed == 0 ? 0 : 1;
    }

    private static (int Exit, string Output) StartChild(string runtimeConfig, int seconds)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { "exec", "--runtimeconfig", runtimeConfig, typeof(FirstMatchBench).Assembly.Location, ChildCommand, "--seconds", seconds.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The run did not start.");
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var result = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault(static line => line.StartsWith("first menu frame", StringComparison.Ordinal));
        return result is not null && process.ExitCode == 0
            ? (0, result)
            : (1, $"failed (exit code {process.ExitCode}): {output.Trim()} {errors.Result.Trim()}");
    }

    private static string RuntimeSettings(string runtimeConfig)
    {
        if (!File.Exists(runtimeConfig))
        {
            return $"none found at {runtimeConfig}";
        }
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(runtimeConfig));
        return document.RootElement.GetProperty("runtimeOptions").TryGetProperty("configProperties", out var properties)
            ? string.Join(", ", properties.EnumerateObject().Where(static p => p.Name.StartsWith("System.Runtime.Tiered", StringComparison.Ordinal) || p.Name.StartsWith("System.GC.", StringComparison.Ordinal)).Select(static p => $"{p.Name["System.Runtime.".Length..]}={p.Value}"))
            : "defaults";
    }

    private static int RunChild(int seconds)
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        var host = new RaylibHost(new WindowOptions { Width = 1280, Height = 720 });
        var data = DataFolder.CreateTemporary();
        try
        {
            // A new player: stored settings of the run's own, the tutorial unseen.
            host.Engine.DataDirectory = data;
            GameStartup.Start(host.Engine, [], null, GameScenes.Main);
            var recorder = new Recorder(started, seconds);
            host.Engine.Post(() =>
            {
                var keeper = host.Engine.CreateObject("First Match Recorder");
                keeper.KeepAcrossLoads();
                keeper.AddScript(recorder);
            });
            host.Run();
            if (recorder.Failure is { } failure)
            {
                Console.WriteLine(failure);
                return 1;
            }
            Console.WriteLine(recorder.Summary());
            return 0;
        }
        finally
        {
            DataFolder.DeleteTemporary(data);
        }
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var index = Array.IndexOf(args, name);
        return index >= 0 && index + 1 < args.Length ? int.Parse(args[index + 1], CultureInfo.InvariantCulture) : fallback;
    }

    /// <summary>Times the run from the menu's first frame to the end of the measured match time.</summary>
    private sealed class Recorder(DateTime processStarted, int seconds) : Script
    {
        // The menu is on screen a second before the press, as a quick player would press it.
        private const double MenuSeconds = 1;

        // A run gives up when the match has not started or its popup not closed by then.
        private const double GiveUpSeconds = 120;

        private readonly List<Span> _ticks = [];
        private readonly List<Span> _frames = [];
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private double _firstMenuFrame = -1;
        private double _firstMenuFrameCompiling;
        private long _frameStart;
        private Mark _tickStart;
        private Mark _frameMark;
        private bool _pressed;
        private GameEntry? _entry;
        private VaxenGameView? _view;
        private bool _popupShown;
        private double _popupClosedAt = -1;

        public string? Failure { get; private set; }

        protected override int ExecutionOrder => -1000;

        protected override void OnUpdate()
        {
            var now = Stopwatch.GetTimestamp();
            if (_firstMenuFrame < 0)
            {
                // Created in the first frame, this runs first in the second: the first frame is drawn and shown.
                if (Engine.Time.FrameCount != 2)
                {
                    Fail($"The recorder first ran in frame {Engine.Time.FrameCount}, not in the second.");
                    return;
                }
                _firstMenuFrame = (DateTime.UtcNow - processStarted).TotalMilliseconds;
                _firstMenuFrameCompiling = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;
                _clock.Restart();
            }
            else if (_popupClosedAt >= 0)
            {
                _frames.Add(Span.Since(_frameMark, Mark.Now(now)));
            }
            _frameStart = now;
            _frameMark = Mark.Now(now);
            if (!_pressed && _clock.Elapsed.TotalSeconds >= MenuSeconds)
            {
                if (FindByType<MainScreenController>() is not { } menu)
                {
                    Fail("The menu's main screen is not there to start an offline match.");
                    return;
                }
                _pressed = true;
                menu.StartGameOffline();
            }
            if (_entry is null && FindByType<GameEntry>() is { } entry)
            {
                _entry = entry;
                entry.ConfirmedTickStarting += () => _tickStart = Mark.Now(Stopwatch.GetTimestamp());
                entry.ConfirmedTickRan += () => _ticks.Add(Span.Since(_tickStart, Mark.Now(Stopwatch.GetTimestamp())));
            }
            _view ??= FindByType<VaxenGameView>();
            if (_view is not null && _popupClosedAt < 0)
            {
                _popupShown |= _view.LoadingPopup.Active;
                if (_popupShown && !_view.LoadingPopup.Active)
                {
                    _popupClosedAt = _clock.Elapsed.TotalSeconds;
                }
            }
            if (_popupClosedAt >= 0 && _clock.Elapsed.TotalSeconds - _popupClosedAt >= seconds)
            {
                Engine.RequestQuit();
            }
            else if (_popupClosedAt < 0 && _clock.Elapsed.TotalSeconds > GiveUpSeconds)
            {
                Fail($"The loading popup had not closed {GiveUpSeconds} s after the menu opened.");
            }
        }

        private void Fail(string why)
        {
            Failure = why;
            Engine.RequestQuit();
        }

        public string Summary()
        {
            return string.Create(CultureInfo.InvariantCulture,
                $"first menu frame {_firstMenuFrame:0} ms ({_firstMenuFrameCompiling:0} ms of it compiling); longest ticks ms [{Top(_ticks)}] of {_ticks.Count} ({Causes(_ticks)}); longest frames after the popup ms [{Top(_frames)}] of {_frames.Count}, {_frames.Count(static f => f.Milliseconds > 50)} over 50 ms ({Causes(_frames)})");
        }

        private static IEnumerable<Span> Longest5(List<Span> spans) => spans.OrderByDescending(static s => s.Milliseconds).Take(Longest);

        private static string Top(List<Span> spans) => string.Join(' ', Longest5(spans).Select(static s => s.Milliseconds.ToString("0.0", CultureInfo.InvariantCulture)));

        private static string Causes(List<Span> spans) => "in them collector pause/compiling on the game thread ms: "
            + string.Join(' ', Longest5(spans).Select(static s => string.Create(CultureInfo.InvariantCulture, $"{s.CollectorMilliseconds:0.0}/{s.CompilingMilliseconds:0.0}")));
    }

    /// <summary>A moment: the clock, the collector's total pause and this thread's compile time so far.</summary>
    private readonly record struct Mark(long Timestamp, TimeSpan Paused, TimeSpan Compiling)
    {
        public static Mark Now(long timestamp) => new(timestamp, GC.GetTotalPauseDuration(), System.Runtime.JitInfo.GetCompilationTime(currentThread: true));
    }

    /// <summary>A timed stretch, with what the collector paused and the JIT compiled on the game thread within it.</summary>
    private readonly record struct Span(double Milliseconds, double CollectorMilliseconds, double CompilingMilliseconds)
    {
        public static Span Since(Mark start, Mark end) => new(
            Stopwatch.GetElapsedTime(start.Timestamp, end.Timestamp).TotalMilliseconds,
            (end.Paused - start.Paused).TotalMilliseconds,
            (end.Compiling - start.Compiling).TotalMilliseconds);
    }
}
