// The backend namespace is not named after its folder: "Raylib" would hide Raylib-cs's Raylib class.
using Raylib_cs;
using Vaxen.Engine.Audio;
using Vaxen.Engine.UI;
using RaylibApi = Raylib_cs.Raylib;

namespace Vaxen.Engine.RaylibBackend;

/// <summary>Runs the frame loop in a Raylib window: wall clock, mouse and keyboard input, drawing, sound.</summary>
public sealed class RaylibHost
{
    private readonly WindowOptions _options;
    private readonly ManualClock? _fixedClock;
    private RaylibRenderer? _renderer;
    private string? _pendingScreenshot;
    private (int Width, int Height)? _pendingSize;

    /// <summary>A host whose engine runs on the wall clock.</summary>
    public RaylibHost(WindowOptions? options = null, EngineLog? log = null)
    {
        _options = options ?? new WindowOptions();
        _fixedClock = _options.FixedFrameDelta is > 0 ? new ManualClock() : null;
        Engine = new GameEngine(_fixedClock ?? (IClock)new SystemClock(), log);
        Engine.Time.TargetFrameRate = 60;
    }

    /// <summary>The engine; register scenes and request the first one before <see cref="Run"/>.</summary>
    public GameEngine Engine { get; }

    /// <summary>Saves the next drawn frame as a PNG at <paramref name="path"/> (scripted runs and tests).</summary>
    public void RequestScreenshot(string path)
    {
        if (_renderer is { } renderer)
        {
            renderer.RequestScreenshot(path);
        }
        else
        {
            _pendingScreenshot = path;
        }
    }

    /// <summary>Resizes the window to <paramref name="width"/> by <paramref name="height"/> pixels before the next frame
    /// (scripted runs that look at one scene in several window shapes).</summary>
    public void RequestWindowSize(int width, int height) => _pendingSize = (width, height);

    /// <summary>The path of the bundled font.</summary>
    public static string FontPath => Path.Combine(AppContext.BaseDirectory, "Content", "Fonts", "DejaVuSans.ttf");

    /// <summary>Opens the window and runs frames until the window closes or a quit is requested; then runs the
    /// quit and destruction callbacks and closes everything. Returns the number of frames run.</summary>
    public int Run()
    {
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // Raylib's platform layer crashes the process rather than failing when there is no display to open.
            throw new InvalidOperationException("No display to open a window on (DISPLAY is not set).");
        }
        RaylibApi.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibApi.SetConfigFlags(ConfigFlags.ResizableWindow);
        RaylibApi.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!RaylibApi.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (is a display available?).");
        }
        // Only the window's own close button ends the run: Raylib would otherwise close the window on Escape.
        RaylibApi.SetExitKey(KeyboardKey.Null);
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(new FrameSynchronizationContext(Engine));
        var renderer = new RaylibRenderer(FontPath, Engine.Log);
        _renderer = renderer;
        if (_pendingScreenshot is { } pending)
        {
            renderer.RequestScreenshot(pending);
        }
        Engine.Renderer = renderer;
        Engine.InputSource = _options.InputSource ?? new RaylibInput();
        if (_options.Audio)
        {
            Engine.Audio = RaylibAudioOutput.Open(Engine.Log);
        }
        var frames = 0;
        var appliedRate = int.MinValue;
        var appliedSleep = DisplaySettings.SystemSetting;
        try
        {
            while (true)
            {
                if (Engine.Time.TargetFrameRate != appliedRate)
                {
                    appliedRate = Engine.Time.TargetFrameRate;
                    RaylibApi.SetTargetFPS(Math.Max(appliedRate, 0));
                }
                if (Engine.Display.SleepTimeout != appliedSleep)
                {
                    appliedSleep = Engine.Display.SleepTimeout;
                    // GLFW, under Raylib, has no call that holds off the screen saver or display sleep.
                    Engine.Log.Info($"Screen sleep time-out {appliedSleep} asked; the window layer cannot set it, so the desktop's own power settings apply.");
                }
                if (_options.ScreenshotPath is { } path && frames + 1 == _options.ScreenshotFrame)
                {
                    renderer.RequestScreenshot(path);
                }
                if (_options.Screenshots is { } shots && shots.TryGetValue(frames + 1, out var shot))
                {
                    renderer.RequestScreenshot(shot);
                }
                if (_pendingSize is { } size)
                {
                    _pendingSize = null;
                    RaylibApi.SetWindowSize(size.Width, size.Height);
                }
                _fixedClock?.Advance(_options.FixedFrameDelta!.Value);
                Engine.Screen = UiViewport.For(RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight());
                Engine.RunFrame();
                frames++;
                if (RaylibApi.WindowShouldClose() || Engine.QuitRequested || frames >= (_options.MaxFrames ?? int.MaxValue))
                {
                    break;
                }
            }
            Engine.Shutdown();
        }
        finally
        {
            Engine.Renderer = null;
            _renderer = null;
            if (Engine.InputSource is RaylibInput input)
            {
                input.Dispose();
            }
            if (Engine.Audio is IDisposable audio)
            {
                audio.Dispose();
            }
            Engine.Audio = new SilentAudioOutput();
            SynchronizationContext.SetSynchronizationContext(previousContext);
            renderer.Dispose();
            RaylibApi.CloseWindow();
        }
        return frames;
    }
}
