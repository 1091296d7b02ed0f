using Quantor;

namespace Quillon;

/// <summary>
/// The key-value memory of a behaviour tree. Reads and writes take effect at once; change notifications are
/// batched and delivered at the next update of the clock, one batch per blackboard. A blackboard may have a
/// parent whose keys it reads through and writes into when the parent already holds them.
/// </summary>
public sealed class Blackboard
{
    private readonly Clock _clock;
    private readonly SlotMap<string, object?> _data = new(comparer: StringComparer.Ordinal);
    private readonly SlotMap<string, List<Action<Type, object?>>> _observers = new(comparer: StringComparer.Ordinal);
    private readonly SlotMap<string, List<Action<Type, object?>>> _addObservers = new(comparer: StringComparer.Ordinal);
    private readonly SlotMap<string, List<Action<Type, object?>>> _removeObservers = new(comparer: StringComparer.Ordinal);
    private readonly Blackboard? _parentBlackboard;
    private readonly SlotSet<Blackboard> _children = new();
    private readonly System.Action _notifiyObservers;
    private bool _isNotifiyng;
    private List<Notification> _notifications = [];
    private List<Notification> _notificationsDispatch = [];

    public Blackboard(Clock clock)
        : this(null, clock)
    {
    }

    public Blackboard(Blackboard? parent, Clock clock)
    {
        _clock = clock;
        _parentBlackboard = parent;
        // One delegate for the life of the blackboard: the clock knows the timer by owner and operation anyway,
        // and caching it saves an allocation per notification.
        _notifiyObservers = NotifiyObservers;
    }

    /// <summary>What happened to a key.</summary>
    public enum Type
    {
        ADD = 0,
        REMOVE = 1,
        CHANGE = 2,
    }

    /// <summary>Reads with <see cref="Get(string)"/>, writes with <see cref="Set(string, object?)"/>.</summary>
    public object? this[string key]
    {
        get => Get(key);
        set => Set(key, value);
    }

    /// <summary>This blackboard's own entries in slot order. For state hashing and diagnostics.</summary>
    public IEnumerable<KeyValuePair<string, object?>> Entries
    {
        get
        {
            foreach (var entry in _data)
            {
                yield return entry;
            }
        }
    }

    /// <summary>The notifications queued for the next delivery, in order. For state hashing and diagnostics.</summary>
    public IReadOnlyList<Notification> PendingNotifications => _notifications;

    /// <summary>Joins the parent's children, so the parent's notifications reach this blackboard's observers.</summary>
    public void Enable()
    {
        _parentBlackboard?._children.Add(this);
    }

    /// <summary>Leaves the parent's children and drops the pending notification timer.</summary>
    public void Disable()
    {
        _parentBlackboard?._children.Remove(this);
        _clock.RemoveTimer(_notifiyObservers);
    }

    /// <summary>Sets an empty value when the key is not set anywhere up the chain.</summary>
    public void Set(string key)
    {
        if (!Isset(key))
        {
            Set(key, null);
        }
    }

    /// <summary>
    /// Writes the value into the topmost blackboard of the chain that already holds the key (else this one).
    /// An ADD or, when the value differs by its own equality, a CHANGE is queued for the next clock update.
    /// </summary>
    public void Set(string key, object? value)
    {
        var target = this;
        while (target._parentBlackboard is { } parent && parent.Isset(key))
        {
            target = parent;
        }

        if (!target._data.TryGetValue(key, out var stored))
        {
            target._data.Set(key, value);
            target.Queue(new Notification(key, Type.ADD, value));
        }
        else if (!Equals(stored, value)) // two empty values are equal too
        {
            target._data.Set(key, value);
            target.Queue(new Notification(key, Type.CHANGE, value));
        }
    }

    /// <summary>Removes the key from this blackboard's own data (never from a parent's).</summary>
    public void Unset(string key)
    {
        if (_data.Remove(key))
        {
            Queue(new Notification(key, Type.REMOVE, null));
        }
    }

    /// <summary>The value of the key, looked up this blackboard first and then up the parents; null when none.</summary>
    public object? Get(string key)
    {
        for (var board = this; board is not null; board = board._parentBlackboard)
        {
            if (board._data.TryGetValue(key, out var value))
            {
                return value;
            }
        }

        return null;
    }

    /// <summary>
    /// The value as <typeparamref name="T"/>, or that type's default when the key holds nothing; a value of
    /// another type is a programming fault and throws <see cref="InvalidCastException"/>.
    /// </summary>
    public T? Get<T>(string key)
    {
        var value = Get(key);
        return value is null ? default : (T)value;
    }

    public bool GetBool(string key) => Get<bool>(key);

    public int GetInt(string key) => Get<int>(key);

    /// <summary>The fixed-point value of the key, or <see cref="Fix64.MinValue"/> when the key holds nothing.</summary>
    public Fix64 GetFloat(string key)
    {
        var value = Get(key);
        return value is null ? Fix64.MinValue : (Fix64)value;
    }

    public bool Isset(string key)
    {
        for (var board = this; board is not null; board = board._parentBlackboard)
        {
            if (board._data.ContainsKey(key))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Adds an observer of the key (once); during a notification it takes effect after the batch.</summary>
    public void AddObserver(string key, Action<Type, object?> observer)
    {
        var observers = GetObserverList(_observers, key);
        if (!_isNotifiyng)
        {
            if (!observers.Contains(observer))
            {
                observers.Add(observer);
            }

            return;
        }

        if (!observers.Contains(observer))
        {
            var adding = GetObserverList(_addObservers, key);
            if (!adding.Contains(observer))
            {
                adding.Add(observer);
            }
        }

        if (_removeObservers.TryGetValue(key, out var removing))
        {
            removing.Remove(observer);
        }
    }

    /// <summary>Removes an observer of the key; during a notification it is skipped from then on.</summary>
    public void RemoveObserver(string key, Action<Type, object?> observer)
    {
        var observers = GetObserverList(_observers, key);
        if (!_isNotifiyng)
        {
            observers.Remove(observer);
            return;
        }

        if (observers.Contains(observer))
        {
            var removing = GetObserverList(_removeObservers, key);
            if (!removing.Contains(observer))
            {
                removing.Add(observer);
            }
        }

        if (_addObservers.TryGetValue(key, out var adding))
        {
            adding.Remove(observer);
        }
    }

    private void Queue(Notification notification)
    {
        _notifications.Add(notification);
        _clock.AddTimer(Fix64.Zero, 0, _notifiyObservers);
    }

    private void NotifiyObservers()
    {
        if (_notifications.Count == 0)
        {
            return;
        }

        (_notificationsDispatch, _notifications) = (_notifications, _notificationsDispatch);
        _notifications.Clear();
        foreach (var child in _children)
        {
            // A child announces these with its own next notification; no timer is added for it here.
            child._notifications.AddRange(_notificationsDispatch);
        }

        _isNotifiyng = true;
        foreach (var notification in _notificationsDispatch)
        {
            if (!_observers.TryGetValue(notification.Key, out var observers))
            {
                continue;
            }

            for (var i = 0; i < observers.Count; i++)
            {
                var observer = observers[i];
                if (!_removeObservers.TryGetValue(notification.Key, out var removing) || !removing.Contains(observer))
                {
                    observer(notification.Type, notification.Value);
                }
            }
        }

        foreach (var (key, adding) in _addObservers)
        {
            GetObserverList(_observers, key).AddRange(adding);
        }

        foreach (var (key, removing) in _removeObservers)
        {
            var observers = GetObserverList(_observers, key);
            foreach (var observer in removing)
            {
                observers.Remove(observer);
            }
        }

        _addObservers.Clear();
        _removeObservers.Clear();
        _isNotifiyng = false;
    }

    private static List<Action<Type, object?>> GetObserverList(
        SlotMap<string, List<Action<Type, object?>>> target, string key)
    {
        if (!target.TryGetValue(key, out var observers))
        {
            observers = [];
            target.Set(key, observers);
        }

        return observers;
    }

    /// <summary>One queued change of a key.</summary>
    public readonly record struct Notification(string Key, Type Type, object? Value);
}
