namespace Vaxen.Simulation.Ecs;

/// <summary>
/// An ordered list of systems: each phase runs its members in the order they were added, and a nested list runs
/// its own members in place.
/// </summary>
public class SystemList : IInitializePhase, IExecutePhase, ICleanupPhase, ITearDownPhase
{
    private readonly List<ISystem> _all = [];
    private readonly List<IInitializePhase> _initialize = [];
    private readonly List<IExecutePhase> _execute = [];
    private readonly List<ICleanupPhase> _cleanup = [];
    private readonly List<ITearDownPhase> _tearDown = [];

    // The execute and cleanup members as delegates bound to their own methods, made again after an addition: a
    // delegate calls its target directly, where a call through the phase interface on a list of a hundred different
    // system types is looked up every time.
    private Action[]? _executeCalls;
    private Action[]? _cleanupCalls;

    public SystemList()
    {
        Name = GetType().Name;
    }

    public SystemList(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>The members in the order they were added.</summary>
    public IReadOnlyList<ISystem> Systems => _all;

    public SystemList Add(ISystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (ReferenceEquals(system, this))
        {
            throw new EcsException($"The system list \"{Name}\" cannot contain itself.");
        }

        _all.Add(system);
        _executeCalls = null;
        _cleanupCalls = null;
        if (system is IInitializePhase initialize)
        {
            _initialize.Add(initialize);
        }

        if (system is IExecutePhase execute)
        {
            _execute.Add(execute);
        }

        if (system is ICleanupPhase cleanup)
        {
            _cleanup.Add(cleanup);
        }

        if (system is ITearDownPhase tearDown)
        {
            _tearDown.Add(tearDown);
        }

        return this;
    }

    public virtual void Initialize()
    {
        // The delegates are made with the list rather than in its first tick.
        _executeCalls ??= ExecuteCalls();
        _cleanupCalls ??= CleanupCalls();
        foreach (var system in _initialize)
        {
            system.Initialize();
        }
    }

    public virtual void Execute()
    {
        foreach (var call in _executeCalls ??= ExecuteCalls())
        {
            call();
        }
    }

    public virtual void Cleanup()
    {
        foreach (var call in _cleanupCalls ??= CleanupCalls())
        {
            call();
        }
    }

    private Action[] ExecuteCalls() => [.. _execute.Select(system => (Action)system.Execute)];

    private Action[] CleanupCalls() => [.. _cleanup.Select(system => (Action)system.Cleanup)];

    public virtual void TearDown()
    {
        foreach (var system in _tearDown)
        {
            system.TearDown();
        }
    }

    /// <summary>Switches every reactive member on or off, nested lists included, at any depth.</summary>
    public void SwitchReactive(bool on)
    {
        foreach (var system in _execute)
        {
            if (system is SystemList nested)
            {
                nested.SwitchReactive(on);
            }
            else if (system is ISwitchable switchable)
            {
                if (on)
                {
                    switchable.Activate();
                }
                else
                {
                    switchable.Deactivate();
                }
            }
        }
    }

    /// <summary>Clears what every reactive member has gathered, nested lists included.</summary>
    public void ClearReactive()
    {
        foreach (var system in _execute)
        {
            if (system is SystemList nested)
            {
                nested.ClearReactive();
            }
            else if (system is ISwitchable switchable)
            {
                switchable.Clear();
            }
        }
    }

    public override string ToString() => Name;
}
