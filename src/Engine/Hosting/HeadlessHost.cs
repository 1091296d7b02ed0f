namespace Vaxen.Engine.Hosting;

/// <summary>Runs the frame loop without a window or any Raylib call, on a manual clock with a fixed delta.</summary>
public sealed class HeadlessHost
{
    private readonly System.Diagnostics.Stopwatch _wall = System.Diagnostics.Stopwatch.StartNew();

    /// <summary>A host whose engine advances <paramref name="frameDelta"/> seconds per frame.</summary>
    public HeadlessHost(float frameDelta = 1f / 60f, EngineLog? log = null, EngineRandom? random = null)
    {
        FrameDelta = frameDelta;
        Engine = new GameEngine(Clock, log, random);
    }

    /// <summary>The manual clock the engine reads.</summary>
    public ManualClock Clock { get; } = new();

    /// <summary>The engine.</summary>
    public GameEngine Engine { get; }

    /// <summary>Seconds the clock advances before each frame.</summary>
    public float FrameDelta { get; set; }

    /// <summary>When true, each frame waits until its delta has passed on the wall clock (headless game clients
    /// that share a room clock with others); tests leave it off.</summary>
    public bool PaceToRealTime { get; set; }

    /// <summary>Advances the clock and runs one frame; false once a quit was requested (the quit has then run).</summary>
    public bool Step()
    {
        if (Engine.IsQuitting)
        {
            return false;
        }
        Clock.Advance(FrameDelta);
        if (PaceToRealTime)
        {
            var behind = Clock.Seconds - _wall.Elapsed.TotalSeconds;
            if (behind > 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(behind));
            }
        }
        Engine.RunFrame();
        if (Engine.QuitRequested)
        {
            Engine.Shutdown();
            return false;
        }
        return true;
    }

    /// <summary>Runs up to <paramref name="frames"/> frames (fewer when a quit is requested); returns the count run.</summary>
    public int Run(int frames)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(new FrameSynchronizationContext(Engine));
        try
        {
            var run = 0;
            while (run < frames && Step())
            {
                run++;
            }
            return run;
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
