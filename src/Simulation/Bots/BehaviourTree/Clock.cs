using Quantor;

namespace Quillon;

/// <summary>
/// The time source of behaviour trees: advanced explicitly by its owner, it runs per-update callbacks and timers.
/// A callback is identified by its owner and operation (delegate equality), never by the delegate object, and
/// everything registered or removed while an update runs is filed and merged at the end of that update, so the
/// order of callbacks depends only on the order of the calls.
/// </summary>
public sealed class Clock
{
    private readonly List<System.Action> _updateObservers = [];
    private readonly SlotMap<System.Action, Timer> _timers = new();
    private readonly SlotSet<System.Action> _removeObservers = new();
    private readonly SlotSet<System.Action> _addObservers = new();
    private readonly SlotSet<System.Action> _removeTimers = new();
    private readonly SlotMap<System.Action, Timer> _addTimers = new();
    private readonly List<Timer> _timerPool = [];
    private bool _isInUpdate;
    private Fix64 _elapsedTime = Fix64.Zero;
    private int _currentTimerPoolIndex;

    /// <summary>The sum of all update steps so far.</summary>
    public Fix64 ElapsedTime => _elapsedTime;

    /// <summary>The number of registered timers (pending ones not counted).</summary>
    public int NumTimers => _timers.Count;

    /// <summary>The length of the update-observer list (pending ones not counted).</summary>
    public int NumUpdateObservers => _updateObservers.Count;

    /// <summary>The update observers in the order they run. For state hashing and diagnostics.</summary>
    public IReadOnlyList<System.Action> UpdateObservers => _updateObservers;

    /// <summary>
    /// The registered timers in the order they are looked at: callback, due time and remaining repeats. For state
    /// hashing and diagnostics; pending registrations of an update in progress are not included.
    /// </summary>
    public IEnumerable<(System.Action Callback, Fix64 DueTime, int Repeat)> Timers
    {
        get
        {
            foreach (var (callback, timer) in _timers)
            {
                yield return (callback, timer.AbsoluteTime, timer.Repeat);
            }
        }
    }

    /// <summary>
    /// Registers a timer due <paramref name="delay"/> after now that fires <paramref name="repeat"/> + 1 times
    /// (-1: forever). Adding a callback that already has a timer moves that timer instead.
    /// </summary>
    public void AddTimer(Fix64 delay, int repeat, System.Action callback)
    {
        var absoluteTime = _elapsedTime + delay;
        if (!_isInUpdate)
        {
            if (_timers.TryGetValue(callback, out var timer))
            {
                timer.AbsoluteTime = absoluteTime;
                timer.Repeat = repeat;
            }
            else
            {
                _timers.Set(callback, TakeTimer(absoluteTime, repeat));
            }

            return;
        }

        if (_addTimers.TryGetValue(callback, out var pending))
        {
            pending.AbsoluteTime = absoluteTime;
            pending.Repeat = repeat;
        }
        else
        {
            _addTimers.Set(callback, TakeTimer(absoluteTime, repeat));
        }

        _removeTimers.Remove(callback);
    }

    public void RemoveTimer(System.Action callback)
    {
        if (!_isInUpdate)
        {
            if (_timers.TryGetValue(callback, out var timer))
            {
                timer.Used = false;
                _timers.Remove(callback);
            }

            return;
        }

        if (_timers.ContainsKey(callback))
        {
            _removeTimers.Add(callback);
        }

        if (_addTimers.TryGetValue(callback, out var pending))
        {
            pending.Used = false;
            _addTimers.Remove(callback);
        }
    }

    /// <summary>Whether the callback has a timer, counting what an update in progress has filed.</summary>
    public bool HasTimer(System.Action callback)
    {
        if (!_isInUpdate)
        {
            return _timers.ContainsKey(callback);
        }

        return _addTimers.ContainsKey(callback)
            || (_timers.ContainsKey(callback) && !_removeTimers.Contains(callback));
    }

    /// <summary>
    /// Adds a callback to run at every update. Outside an update it is appended even when already present (it
    /// then runs twice per update); during an update it is added once, at the end of that update.
    /// </summary>
    public void AddUpdateObserver(System.Action callback)
    {
        if (!_isInUpdate)
        {
            _updateObservers.Add(callback);
            return;
        }

        if (!_updateObservers.Contains(callback))
        {
            _addObservers.Add(callback);
        }

        _removeObservers.Remove(callback);
    }

    public void RemoveUpdateObserver(System.Action callback)
    {
        if (!_isInUpdate)
        {
            _updateObservers.Remove(callback);
            return;
        }

        if (_updateObservers.Contains(callback))
        {
            _removeObservers.Add(callback);
        }

        _addObservers.Remove(callback);
    }

    /// <summary>Whether the callback runs at updates, counting what an update in progress has filed.</summary>
    public bool HasUpdateObserver(System.Action callback)
    {
        if (!_isInUpdate)
        {
            return _updateObservers.Contains(callback);
        }

        return _addObservers.Contains(callback)
            || (_updateObservers.Contains(callback) && !_removeObservers.Contains(callback));
    }

    /// <summary>
    /// Advances the clock by one step: update observers in list order, then due timers in slot order; what the
    /// callbacks register or remove takes effect at the end of the step.
    /// </summary>
    public void Update(Fix64 deltaTime)
    {
        _elapsedTime += deltaTime;
        _isInUpdate = true;

        // The list does not change during the update: additions and removals are filed.
        // The removal sets are empty at the start of most updates; looking a delegate up costs more than the test.
        for (var i = 0; i < _updateObservers.Count; i++)
        {
            var observer = _updateObservers[i];
            if (_removeObservers.Count == 0 || !_removeObservers.Contains(observer))
            {
                observer();
            }
        }

        foreach (var (callback, timer) in _timers)
        {
            if (timer.AbsoluteTime > _elapsedTime || (_removeTimers.Count > 0 && _removeTimers.Contains(callback)))
            {
                continue;
            }

            if (timer.Repeat == 0)
            {
                RemoveTimer(callback);
            }
            else if (timer.Repeat > 0)
            {
                timer.Repeat--;
            }

            callback();
        }

        foreach (var observer in _addObservers)
        {
            _updateObservers.Add(observer);
        }

        foreach (var observer in _removeObservers)
        {
            _updateObservers.Remove(observer);
        }

        foreach (var (callback, timer) in _addTimers)
        {
            if (_timers.TryGetValue(callback, out var old))
            {
                old.Used = false;
            }

            _timers.Set(callback, timer);
        }

        foreach (var callback in _removeTimers)
        {
            if (_timers.TryGetValue(callback, out var timer))
            {
                timer.Used = false;
                _timers.Remove(callback);
            }
        }

        _addObservers.Clear();
        _removeObservers.Clear();
        _addTimers.Clear();
        _removeTimers.Clear();
        _isInUpdate = false;
    }

    // The pool only saves allocations; which record is taken has no effect on the order of callbacks.
    private Timer TakeTimer(Fix64 absoluteTime, int repeat)
    {
        Timer? timer = null;
        for (var n = 0; n < _timerPool.Count; n++)
        {
            var index = (_currentTimerPoolIndex + n) % _timerPool.Count;
            if (!_timerPool[index].Used)
            {
                timer = _timerPool[index];
                _currentTimerPoolIndex = index;
                break;
            }
        }

        if (timer is null)
        {
            timer = new Timer();
            _timerPool.Add(timer);
            _currentTimerPoolIndex = 0;
        }

        timer.AbsoluteTime = absoluteTime;
        timer.Repeat = repeat;
        timer.Used = true;
        return timer;
    }
}
