using System.Collections;
using System.Reactive.Disposables;

namespace Vaxen.Engine;

/// <summary>A behaviour attached to a scene object; the engine calls its lifecycle callbacks in the frame order.</summary>
public abstract class Script
{
    private SceneObject? _object;
    private CompositeDisposable? _subscriptions;

    /// <summary>The scene object this script is attached to.</summary>
    public SceneObject Object => _object ?? throw new InvalidOperationException("The script is not attached to a scene object.");

    /// <summary>The engine the script runs in.</summary>
    public GameEngine Engine => Object.Engine;

    /// <summary>True while the script's object is active in the hierarchy and not destroyed.</summary>
    public bool IsActive => _object is { IsDestroyed: false, IsActiveInHierarchy: true };

    /// <summary>True once the script's object has been destroyed.</summary>
    public bool IsDestroyed => _object?.IsDestroyed ?? false;

    /// <summary>Scripts with a lower order get their start, update and late-update callbacks first; equal orders
    /// go by creation. Fixed per script type (the presentation orders its late updates with it).</summary>
    protected internal virtual int ExecutionOrder => 0;

    /// <summary>Subscriptions that end with the script: disposed right after its destruction callback.</summary>
    protected CompositeDisposable Subscriptions => _subscriptions ??= [];

    internal long Order { get; private set; }

    internal bool WasCreated { get; set; }

    internal bool WasStarted { get; set; }

    internal bool WasEnabled { get; set; }

    /// <summary>Starts a routine: it runs at once up to its first wait, then resumes in the routine step.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.StartRoutine(this, routine);

    /// <summary>Stops every routine of this script.</summary>
    public void StopAllRoutines() => Engine.StopRoutines(this);

    /// <summary>The first active script of type <typeparamref name="T"/> in creation order, or null.</summary>
    public T? FindByType<T>()
        where T : class => Engine.FindByType<T>();

    /// <summary>Once, when the script comes into existence; in a loaded scene, before any start.</summary>
    protected internal virtual void OnCreate()
    {
    }

    /// <summary>After creation and on every activation.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Once, in the first frame the script is active, before its first update.</summary>
    protected internal virtual void OnStart()
    {
    }

    /// <summary>Every frame while active.</summary>
    protected internal virtual void OnUpdate()
    {
    }

    /// <summary>Every frame while active, after the updates, routines and tweens.</summary>
    protected internal virtual void OnLateUpdate()
    {
    }

    /// <summary>On every deactivation, and before destruction.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>When the object is destroyed, explicitly or by a scene change.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>When the app quits, before the destruction callbacks of the kept-across-loads objects.</summary>
    protected internal virtual void OnQuit()
    {
    }

    /// <summary>Engine-side hook after the destruction callback (for engine base classes).</summary>
    internal virtual void AfterDestroy()
    {
    }

    /// <summary>Engine-side hook after the quit callback (for engine base classes).</summary>
    internal virtual void AfterQuit()
    {
    }

    internal void EndSubscriptions() => _subscriptions?.Dispose();

    internal string DescribeForLog() => $"{GetType().Name} on '{_object?.Name}'";

    internal void Attach(SceneObject sceneObject, long order)
    {
        if (_object is not null)
        {
            throw new InvalidOperationException("A script can be attached to one scene object only.");
        }
        _object = sceneObject;
        Order = order;
    }
}
