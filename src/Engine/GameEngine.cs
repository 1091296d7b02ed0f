using System.Collections;
using System.Collections.Concurrent;
using Vaxen.Engine.Audio;
using Vaxen.Engine.Storage;
using Vaxen.Engine.Tweens;
using Vaxen.Engine.UI;

namespace Vaxen.Engine;

/// <summary>The frame loop: owns the scene objects and scripts and runs the twelve steps of a frame.</summary>
/// <remarks>
/// One engine runs on one thread (the main thread); every callback, routine, tween and posted continuation runs
/// there. Order of a frame: time, scene load, starts, input, network poll, updates, routines, tweens, late updates,
/// network flush, render and audio, deferred destroys.
/// </remarks>
public sealed class GameEngine
{
    [ThreadStatic]
    private static GameEngine? _current;

    private readonly IClock _clock;
    private readonly List<SceneObject> _objects = [];
    private readonly List<Script> _scripts = [];
    private readonly List<Script> _callbackOrder = [];
    private readonly List<Script> _iteration = [];
    private readonly List<Routine> _routines = [];
    private readonly List<SceneObject> _pendingDestroys = [];
    private readonly List<Script> _pendingCreation = [];
    private readonly List<INetworkPump> _pumps = [];
    private readonly ConcurrentQueue<Action> _posted = new();
    private FrameSynchronizationContext? _frameContext;
    private double _lastClock;
    private long _nextOrder;
    private bool _building;
    private bool _shutDown;
    private Preferences? _preferences;
    private IAudioOutput _audio = new SilentAudioOutput();
    private float _masterVolume = 1f;

    /// <summary>An engine driven by <paramref name="clock"/>; it becomes the current engine of this thread.</summary>
    public GameEngine(IClock clock, EngineLog? log = null, EngineRandom? random = null)
    {
        _clock = clock;
        _lastClock = clock.Seconds;
        Log = log ?? new EngineLog();
        Random = random ?? new EngineRandom();
        Tweens = new TweenRunner(Log);
        Instances = new InstanceRegistry(this);
        ThreadId = Environment.CurrentManagedThreadId;
        _current = this;
    }

    /// <summary>The engine running on this thread: the last one created or run here.</summary>
    public static GameEngine? Current => _current;

    /// <summary>The managed id of the thread the engine was created on (its main thread).</summary>
    public int ThreadId { get; }

    /// <summary>Frame time and the target frame rate.</summary>
    public FrameTime Time { get; } = new();

    /// <summary>Display settings (the screen's sleep time-out).</summary>
    public DisplaySettings Display { get; } = new();

    /// <summary>The console log.</summary>
    public EngineLog Log { get; }

    /// <summary>The engine's own random numbers (not the simulation's).</summary>
    public EngineRandom Random { get; }

    /// <summary>The scenes that can be loaded by name.</summary>
    public SceneRegistry Scenes { get; } = new();

    /// <summary>Resources by path.</summary>
    public ResourceRegistry Resources { get; } = new();

    /// <summary>The tweens advanced in frame step 8.</summary>
    public TweenRunner Tweens { get; }

    /// <summary>What the engine holds one of by type: its kept scripts and the values of the run.</summary>
    public InstanceRegistry Instances { get; }

    /// <summary>The camera of the 3D pass.</summary>
    public SceneCamera Camera { get; } = new();

    /// <summary>Sound output; silent until a host opens a device. A new output takes <see cref="MasterVolume"/> at once.</summary>
    public IAudioOutput Audio
    {
        get => _audio;
        set
        {
            _audio = value;
            _audio.MasterVolume = _masterVolume;
        }
    }

    /// <summary>The volume every sound the engine plays is multiplied by, 0 to 1; kept when the output changes (a
    /// device opened later, or none).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            _audio.MasterVolume = _masterVolume;
        }
    }

    /// <summary>Where the virtual screen sits in the window; the windowed host sets it every frame, headless runs
    /// keep a 1280 by 720 window unless a test sets another.</summary>
    public UiViewport Screen
    {
        get => Camera.Viewport;
        set => Camera.Viewport = value;
    }

    /// <summary>Where input is read from in frame step 4.</summary>
    public IInputSource InputSource { get; set; } = new ScriptedInput();

    /// <summary>The UI's pointer routing (which widget holds the pointer).</summary>
    public PointerRouter Pointer { get; } = new();

    /// <summary>The input of the current frame.</summary>
    public InputState Input { get; private set; } = InputState.None;

    /// <summary>The renderer of frame step 11; null when headless.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>The folder that holds the stored preferences.</summary>
    public string DataDirectory { get; set; } = DataFolder.Default();

    /// <summary>The stored preferences, opened from <see cref="DataDirectory"/> on first use.</summary>
    public Preferences Preferences => _preferences ??= Preferences.Open(DataDirectory, Log);

    /// <summary>The name of the scene built last, or null before the first load.</summary>
    public string? ActiveSceneName { get; private set; }

    /// <summary>The scene that the next frame will load, or null.</summary>
    public string? RequestedScene { get; private set; }

    /// <summary>True once a quit was requested; the host ends the loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True once the quit callbacks have started.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>Raised when a scene load is requested (with the scene's name).</summary>
    public event Action<string>? SceneRequested;

    /// <summary>Asks for the scene <paramref name="name"/> to replace the current one at the start of the next frame;
    /// of several requests before then the last one wins. An unknown name is logged and ignored.</summary>
    public void LoadScene(string name)
    {
        if (!Scenes.Contains(name))
        {
            Log.Error($"Scene '{name}' is not registered; staying in '{ActiveSceneName}'.");
            return;
        }
        RequestedScene = name;
        SceneRequested?.Invoke(name);
    }

    /// <summary>Asks the host to end the loop after this frame; the quit callbacks then run.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Creates an active scene object (a root unless <paramref name="parent"/> is given).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        if (parent is { IsDestroyed: true })
        {
            throw new InvalidOperationException($"Cannot create '{name}' under the destroyed object '{parent.Name}'.");
        }
        var sceneObject = new SceneObject(this, name, parent, _nextOrder++);
        _objects.Add(sceneObject);
        return sceneObject;
    }

    /// <summary>Destroys <paramref name="sceneObject"/> and its children at the end of the frame (step 12).</summary>
    public void Destroy(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed || sceneObject.IsDestroyRequested)
        {
            return;
        }
        sceneObject.IsDestroyRequested = true;
        _pendingDestroys.Add(sceneObject);
    }

    /// <summary>Destroys <paramref name="sceneObject"/> and its children at once.</summary>
    public void DestroyImmediate(SceneObject sceneObject)
    {
        DestroyNow(sceneObject);
        Compact();
    }

    /// <summary>The first active script of type <typeparamref name="T"/> in creation order, or null.</summary>
    public T? FindByType<T>()
        where T : class
    {
        foreach (var script in _scripts)
        {
            if (script is T match && script.IsActive)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>Every active script of type <typeparamref name="T"/>, in creation order.</summary>
    public List<T> FindAllByType<T>()
        where T : class
    {
        var found = new List<T>();
        FindAllByType(found);
        return found;
    }

    /// <summary>Fills <paramref name="found"/> (cleared first) with every active script of type
    /// <typeparamref name="T"/>, in creation order: for callers that look every frame and keep one list.</summary>
    public void FindAllByType<T>(List<T> found)
        where T : class
    {
        found.Clear();
        foreach (var script in _scripts)
        {
            if (script is T match && script.IsActive)
            {
                found.Add(match);
            }
        }
    }

    /// <summary>The live scene objects, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Starts a routine of the engine itself (not owned by a script).</summary>
    public Routine StartRoutine(IEnumerator routine) => StartRoutine(null, routine);

    /// <summary>Completes in the routine step of the next frame.</summary>
    public Task NextFrameAsync(CancellationToken cancellation = default) => WaitAsync(Wait.NextFrame, cancellation);

    /// <summary>Completes once <paramref name="seconds"/> of scaled time have passed.</summary>
    public Task SecondsAsync(float seconds, CancellationToken cancellation = default) =>
        WaitAsync(Wait.Seconds(seconds), cancellation);

    /// <summary>Completes in the first frame in which <paramref name="condition"/> holds.</summary>
    public Task UntilAsync(Func<bool> condition, CancellationToken cancellation = default) =>
        WaitAsync(Wait.Until(condition), cancellation);

    /// <summary>Queues an action for the routine step of the next frame; safe from any thread.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>Saves this frame, once rendered, as a PNG at <paramref name="path"/>; false without a window.</summary>
    public bool RequestScreenshot(string path)
    {
        if (Renderer is IScreenshotTaker taker)
        {
            taker.RequestScreenshot(path);
            return true;
        }
        return false;
    }

    /// <summary>Adds a network client polled in step 5 and flushed in step 10.</summary>
    public void AddNetworkPump(INetworkPump pump) => _pumps.Add(pump);

    /// <summary>Removes a network client added before.</summary>
    public void RemoveNetworkPump(INetworkPump pump) => _pumps.Remove(pump);

    /// <summary>Runs one frame.</summary>
    public void RunFrame()
    {
        // Code awaited inside a frame resumes in a later frame on this thread, whoever drives the engine: without
        // this, an engine stepped by hand (tests, tools) resumed such code on a pool thread, beside the frame.
        var previous = SynchronizationContext.Current;
        if (previous is FrameSynchronizationContext own && own.Engine == this)
        {
            RunFrameSteps();
            return;
        }
        SynchronizationContext.SetSynchronizationContext(_frameContext ??= new FrameSynchronizationContext(this));
        try
        {
            RunFrameSteps();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private void RunFrameSteps()
    {
        _current = this;
        if (_shutDown)
        {
            return;
        }

        // 1. time
        var now = _clock.Seconds;
        Time.Begin(now - _lastClock);
        _lastClock = now;

        // 2. a scene load requested in the last frame
        if (RequestedScene is not null)
        {
            ApplySceneLoad();
        }

        // 3. starts
        RunStarts();

        // 4. pointer and keyboard input, with the UI's pointer routing
        Input = Guard("input", () => InputSource.Read()) ?? InputState.None;
        Guard("pointer routing", () => Pointer.Route(this, Input));

        // 5. network poll
        foreach (var pump in _pumps.ToArray())
        {
            Guard("network poll", pump.Poll);
        }

        // 6. updates
        ForEachActiveStarted(static s => s.OnUpdate(), nameof(Script.OnUpdate));

        // 7. routines, then posted continuations
        RunRoutines();
        RunPosted();

        // 8. tweens
        Tweens.Advance(Time.DeltaTime);

        // 9. late updates
        ForEachActiveStarted(static s => s.OnLateUpdate(), nameof(Script.OnLateUpdate));

        // 10. network flush
        foreach (var pump in _pumps.ToArray())
        {
            Guard("network flush", pump.Flush);
        }

        // 11. render (3D pass, then UI) and audio
        if (Renderer is { } renderer)
        {
            Guard("render", () => renderer.Render(this));
        }

        // 12. deferred destroys
        RunDeferredDestroys();
    }

    /// <summary>Runs the quit callbacks, then destroys every object (the scene's, then the kept ones). Idempotent.</summary>
    public void Shutdown()
    {
        _current = this;
        if (_shutDown)
        {
            return;
        }
        IsQuitting = true;
        QuitRequested = true;
        foreach (var script in _scripts.ToArray())
        {
            if (script.WasCreated && !script.IsDestroyed)
            {
                Invoke(script, static s => s.OnQuit(), nameof(Script.OnQuit));
                script.AfterQuit();
            }
        }
        DestroyRoots(keptToo: false);
        DestroyRoots(keptToo: true);
        _shutDown = true;
    }

    internal Routine StartRoutine(Script? owner, IEnumerator body)
    {
        var routine = new Routine(this, owner, body);
        if (owner is { IsDestroyed: true })
        {
            Log.Error($"Cannot start a routine on the destroyed {owner.DescribeForLog()}.");
            routine.Stop();
            return routine;
        }
        _routines.Add(routine);
        routine.Step();
        return routine;
    }

    internal void StopRoutines(Script owner)
    {
        foreach (var routine in _routines)
        {
            if (routine.Owner == owner)
            {
                routine.Stop();
            }
        }
    }

    internal void Register(SceneObject sceneObject, Script script)
    {
        script.Attach(sceneObject, _nextOrder++);
        _scripts.Add(script);
        InsertInCallbackOrder(script);
        if (_building)
        {
            _pendingCreation.Add(script);
        }
        else if (sceneObject.IsActiveInHierarchy)
        {
            Activate(script);
        }
    }

    internal void RefreshActivation(SceneObject sceneObject)
    {
        var subtree = new List<SceneObject>();
        sceneObject.CollectSubtree(subtree);
        foreach (var script in ScriptsOf(subtree))
        {
            var active = script.Object.IsActiveInHierarchy;
            if (active && !script.WasEnabled && !(_building && !script.WasCreated))
            {
                Activate(script);
            }
            else if (!active && script.WasEnabled)
            {
                script.WasEnabled = false;
                Invoke(script, static s => s.OnDisable(), nameof(Script.OnDisable));
            }
        }
    }

    private Task WaitAsync(Wait wait, CancellationToken cancellation)
    {
        if (cancellation.IsCancellationRequested)
        {
            return Task.FromCanceled(cancellation);
        }
        var done = new TaskCompletionSource();
        var registration = default(CancellationTokenRegistration);
        var routine = StartRoutine(null, Body());
        if (cancellation.CanBeCanceled)
        {
            registration = cancellation.Register(() =>
            {
                Post(routine.Stop);
                done.TrySetCanceled(cancellation);
            });
        }
        return done.Task;

        IEnumerator Body()
        {
            yield return wait;
            registration.Dispose();
            done.TrySetResult();
        }
    }

    private void Activate(Script script)
    {
        if (!script.WasCreated)
        {
            script.WasCreated = true;
            Invoke(script, static s => s.OnCreate(), nameof(Script.OnCreate));
        }
        if (!script.WasEnabled && script.IsActive)
        {
            script.WasEnabled = true;
            Invoke(script, static s => s.OnEnable(), nameof(Script.OnEnable));
        }
    }

    private void ApplySceneLoad()
    {
        var name = RequestedScene!;
        RequestedScene = null;
        DestroyRoots(keptToo: false);
        ActiveSceneName = name;
        _building = true;
        try
        {
            Scenes.Find(name)!(this);
        }
        catch (Exception exception)
        {
            Log.Error($"Building scene '{name}' failed: {exception}");
        }
        finally
        {
            _building = false;
        }
        var created = _pendingCreation.ToArray();
        _pendingCreation.Clear();
        foreach (var script in created)
        {
            if (!script.IsDestroyed && script.Object.IsActiveInHierarchy)
            {
                Activate(script);
            }
        }
    }

    private void InsertInCallbackOrder(Script script)
    {
        // After every script of the same or a lower execution order: ties keep the creation order.
        int low = 0, high = _callbackOrder.Count;
        while (low < high)
        {
            var middle = (low + high) / 2;
            if (_callbackOrder[middle].ExecutionOrder <= script.ExecutionOrder)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }
        _callbackOrder.Insert(low, script);
    }

    private List<Script> SnapshotCallbackOrder()
    {
        // One reused buffer: the step loops never nest, and a new list each step would allocate every frame.
        _iteration.Clear();
        _iteration.AddRange(_callbackOrder);
        return _iteration;
    }

    private void RunStarts()
    {
        foreach (var script in SnapshotCallbackOrder())
        {
            if (!script.WasStarted && script.WasCreated && script.IsActive)
            {
                script.WasStarted = true;
                Invoke(script, static s => s.OnStart(), nameof(Script.OnStart));
            }
        }
    }

    private void ForEachActiveStarted(Action<Script> callback, string name)
    {
        foreach (var script in SnapshotCallbackOrder())
        {
            if (script.WasStarted && script.IsActive)
            {
                Invoke(script, callback, name);
            }
        }
    }

    private void RunRoutines()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (routine.Owner is { } owner)
            {
                if (owner.IsDestroyed)
                {
                    routine.Stop();
                    continue;
                }
                if (!owner.IsActive)
                {
                    // Paused while the owner is inactive.
                    continue;
                }
            }
            routine.Tick();
        }
        _routines.RemoveAll(static r => r.IsFinished);
    }

    private void RunPosted()
    {
        // Only what was queued before this step runs now, so a continuation that posts again waits a frame.
        var count = _posted.Count;
        for (var i = 0; i < count && _posted.TryDequeue(out var action); i++)
        {
            Guard("posted continuation", action);
        }
    }

    private void RunDeferredDestroys()
    {
        while (_pendingDestroys.Count > 0)
        {
            var batch = _pendingDestroys.ToArray();
            _pendingDestroys.Clear();
            foreach (var sceneObject in batch)
            {
                DestroyNow(sceneObject);
            }
        }
        Compact();
    }

    private void DestroyRoots(bool keptToo)
    {
        foreach (var sceneObject in _objects.ToArray())
        {
            if (sceneObject.Parent is null && !sceneObject.IsDestroyed && (keptToo || !sceneObject.KeptAcrossLoads))
            {
                DestroyNow(sceneObject);
            }
        }
        Compact();
    }

    private void DestroyNow(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed)
        {
            return;
        }
        var subtree = new List<SceneObject>();
        sceneObject.CollectSubtree(subtree);
        foreach (var item in subtree)
        {
            // Marked first so that nothing the callbacks do can destroy the same object twice.
            item.IsDestroyRequested = true;
        }
        var scripts = ScriptsOf(subtree);
        foreach (var script in scripts)
        {
            if (script.WasEnabled)
            {
                script.WasEnabled = false;
                Invoke(script, static s => s.OnDisable(), nameof(Script.OnDisable));
            }
        }
        foreach (var script in scripts)
        {
            if (script.WasCreated)
            {
                Invoke(script, static s => s.OnDestroy(), nameof(Script.OnDestroy));
                script.EndSubscriptions();
                script.AfterDestroy();
            }
        }
        foreach (var item in subtree)
        {
            item.IsDestroyed = true;
        }
        foreach (var script in scripts)
        {
            StopRoutines(script);
        }
        sceneObject.Detach();
    }

    private void Compact()
    {
        _objects.RemoveAll(static o => o.IsDestroyed);
        _scripts.RemoveAll(static s => s.IsDestroyed);
        _callbackOrder.RemoveAll(static s => s.IsDestroyed);
        _pendingCreation.RemoveAll(static s => s.IsDestroyed);
    }

    private static List<Script> ScriptsOf(List<SceneObject> objects)
    {
        var scripts = new List<Script>();
        foreach (var sceneObject in objects)
        {
            scripts.AddRange(sceneObject.Scripts);
        }
        scripts.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        return scripts;
    }

    private void Invoke(Script script, Action<Script> callback, string name)
    {
        // A script made outside a frame (before the loop starts, or by a test or tool between frames) still resumes
        // what it awaits in a later frame on this engine's thread, never on whatever context its maker ran under.
        var previous = SynchronizationContext.Current;
        var outside = previous is not FrameSynchronizationContext own || own.Engine != this;
        if (outside)
        {
            SynchronizationContext.SetSynchronizationContext(_frameContext ??= new FrameSynchronizationContext(this));
        }
        try
        {
            callback(script);
        }
        catch (Exception exception)
        {
            Log.Error($"{name} of {script.DescribeForLog()} failed: {exception}");
        }
        finally
        {
            if (outside)
            {
                SynchronizationContext.SetSynchronizationContext(previous);
            }
        }
    }

    private void Guard(string step, Action action)
    {
        try
        {
            action();
        }
        catch (Exception exception)
        {
            Log.Error($"Frame step '{step}' failed: {exception}");
        }
    }

    private T? Guard<T>(string step, Func<T> action)
        where T : class
    {
        try
        {
            return action();
        }
        catch (Exception exception)
        {
            Log.Error($"Frame step '{step}' failed: {exception}");
            return null;
        }
    }
}
