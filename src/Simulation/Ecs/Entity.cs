namespace Vaxen.Simulation.Ecs;

/// <summary>
/// An entity of a context: component records by index, a creation serial and a live flag. Entities are never
/// reused; a destroyed entity stays a distinct, empty, disabled object.
/// </summary>
public abstract class Entity
{
    private RecordSlot[] _records = [];
    // The context's core, which also leads to the context itself: one field, so an entity is no larger for it.
    private HostCore? _core;

    // One bit per group of the context (by the group's number): whether this entity is a member.
    private ulong[] _memberships = [];

    /// <summary>The creation index within its context: 0, 1, 2, ... in creation order.</summary>
    public int Serial { get; private set; }

    /// <summary>False once destruction has begun; a disabled entity matches no matcher.</summary>
    public bool IsLive { get; private set; }

    /// <summary>How many component records the entity holds.</summary>
    public int RecordCount { get; private set; }

    /// <summary>Raised once, after the entity has been disabled and emptied, in subscription order.</summary>
    public event Action<Entity>? Destroyed;

    internal void Attach(IEntityHost host, int serial)
    {
        if (_core != null)
        {
            throw new EcsException($"Entity #{Serial} already belongs to context \"{_core.Settings.Name}\".");
        }

        _core = host.Core;
        Serial = serial;
        _records = host.RentRecords();
        _memberships = host.RentMemberships();
        IsLive = true;
    }

    internal bool IsMember(int group)
    {
        var word = group >> 6;
        return word < _memberships.Length && (_memberships[word] & (1UL << group)) != 0;
    }

    internal bool IsMemberOf(IEntityHost? host, int group) => host != null && ReferenceEquals(_core?.Host, host) && IsMember(group);

    internal void SetMember(int group, bool member)
    {
        var word = group >> 6;
        if (word >= _memberships.Length)
        {
            if (!member)
            {
                return;
            }

            Array.Resize(ref _memberships, word + 1);
        }

        if (member)
        {
            _memberships[word] |= 1UL << group;
        }
        else
        {
            _memberships[word] &= ~(1UL << group);
        }
    }

    private IEntityHost Host => _core?.Host ?? throw NoContext();

    private HostCore Core => _core ?? throw NoContext();

    public bool HasRecord(int index) => _records[index].Record != null;

    public bool HasAllRecords(ReadOnlySpan<int> indices)
    {
        var records = _records;
        foreach (var index in indices)
        {
            if (records[index].Record == null)
            {
                return false;
            }
        }

        return true;
    }

    public bool HasAnyRecord(ReadOnlySpan<int> indices)
    {
        var records = _records;
        foreach (var index in indices)
        {
            if (records[index].Record != null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The record held at the index; an error when the entity lacks it.</summary>
    public IComponentRecord GetRecord(int index) => _records[index].Record ?? throw Lacks(index);

    /// <summary>A record for the index: the top of the context's pool, else a new one. A pooled record keeps its old values.</summary>
    public IComponentRecord NewRecord(int index)
    {
        var core = Core;
        var pool = core.Pools[index];
        return pool.Count > 0 ? pool.Pop() : core.Factories[index]();
    }

    /// <summary>The context's pool of records for the index, shared by all its entities.</summary>
    public RecordPool PoolOf(int index) => Core.Pools[index];

    public void AddRecord(int index, IComponentRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        EnsureLive("add", index);
        if (_records[index].Record != null)
        {
            throw new EcsException(
                $"Cannot add {NameOf(index)} ({index}) to {this}: the entity already holds it.",
                "Use the replace accessor to change a component that may be present.");
        }

        var core = _core!;
        var host = core.Host;
        core.BeginChange(this, index);
        try
        {
            _records[index].Record = record;
            RecordCount++;
            host.AfterAddOrRemove(this, index, record);
        }
        finally
        {
            core.EndChange();
        }
    }

    /// <summary>
    /// Stores the record; groups holding the entity see removed(old), added(new), updated(old, new) even when the
    /// record is the same object. Without a present record this is an add.
    /// </summary>
    public void ReplaceRecord(int index, IComponentRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        EnsureLive("replace", index);
        var previous = _records[index].Record;
        if (previous == null)
        {
            AddRecord(index, record);
            return;
        }

        var core = _core!;
        var host = core.Host;
        core.BeginChange(this, index);
        try
        {
            _records[index].Record = record;
            host.AfterReplace(this, index, previous, record);
        }
        finally
        {
            core.EndChange();
        }

        // Pooled only after the notifications, so a removed handler can still read the old record.
        if (!ReferenceEquals(previous, record))
        {
            core.Pools[index].Push(previous);
        }
    }

    public void RemoveRecord(int index)
    {
        EnsureLive("remove", index);
        var previous = _records[index].Record ?? throw Lacks(index);
        RemoveHeld(index, previous);
    }

    /// <summary>
    /// Disables the entity, strips its records in ascending index order (groups see removals only), then calls the
    /// destroyed handlers once each.
    /// </summary>
    public void Destroy()
    {
        var host = Host;
        if (!IsLive)
        {
            throw new EcsException($"Cannot destroy {this}: it is already destroyed.");
        }

        IsLive = false;
        host.Unlist(this);
        for (var index = 0; index < _records.Length && RecordCount > 0; index++)
        {
            var previous = _records[index].Record;
            if (previous != null)
            {
                RemoveHeld(index, previous);
            }
        }

        // Every slot is empty now and no record can be added to a disabled entity, so the array goes back to the
        // context for the next new entity; this one keeps answering "lacks" from a shared empty array.
        _records = host.ReturnRecords(_records);
        if (Array.TrueForAll(_memberships, word => word == 0))
        {
            host.ReturnMemberships(_memberships);
            _memberships = [];
        }

        var handlers = Destroyed;
        Destroyed = null;
        handlers?.Invoke(this);
    }

    public override string ToString() =>
        _core == null ? $"entity #{Serial} (no context)" : $"{_core.Settings.Name} entity #{Serial}";

    private void RemoveHeld(int index, IComponentRecord previous)
    {
        var host = Host;
        var core = _core!;
        core.BeginChange(this, index);
        try
        {
            _records[index].Record = null;
            RecordCount--;
            host.AfterAddOrRemove(this, index, previous);
        }
        finally
        {
            core.EndChange();
        }

        core.Pools[index].Push(previous);
    }

    private static EcsException NoContext() =>
        new("The entity was not made by a context.", "Create entities with context.CreateEntity().");

    // Also the check that the entity has a context: only an attached entity is live, so past it the host and its
    // core are set. The errors are made apart, which keeps this check small enough to sit in every caller.
    private void EnsureLive(string operation, int index)
    {
        if (!IsLive)
        {
            throw NotLive(operation, index);
        }
    }

    private EcsException NotLive(string operation, int index) =>
        _core == null
            ? NoContext()
            : new EcsException(
                $"Cannot {operation} {NameOf(index)} ({index}) on {this}: the entity is destroyed.",
                "A destroyed entity is not enabled; keep no reference to it past its destruction.");

    private string NameOf(int index) => _core?.Settings.NameOf(index) ?? "#" + index;

    private EcsException Lacks(int index) =>
        new($"{this} does not hold {NameOf(index)}Component ({index}).", "Test the has accessor first.");
}
