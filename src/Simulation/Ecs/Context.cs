using System.Runtime.CompilerServices;

namespace Vaxen.Simulation.Ecs;

/// <summary>
/// An entity world: makes entities, keeps one record pool per component index, hands out one group per matcher and
/// notifies groups of changes in the order the groups were made.
/// </summary>
public class Context<TEntity> : IEntityHost
    where TEntity : Entity
{
    private readonly Func<TEntity> _entityFactory;
    private readonly HostCore _core;
    private readonly List<Group<TEntity>>[] _groupsOf;
    private readonly Dictionary<Matcher<TEntity>, Group<TEntity>> _groups = [];
    private readonly Dictionary<string, INamedIndex> _indices = new(StringComparer.Ordinal);

    // The indices in the order they were added: lookups pass the very name object an index was added under, so a
    // comparison of references finds it without hashing the name.
    private readonly List<string> _indexNames = [];
    private readonly List<INamedIndex> _indexList = [];
    private readonly List<TEntity> _entities = [];
    private readonly List<List<(Group<TEntity> Group, int Change)>> _passBuffers = [];
    private readonly Stack<RecordSlot[]> _freeRecords = new();
    private readonly RecordSlot[] _noRecords;
    private readonly Stack<ulong[]> _freeMemberships = new();
    private TEntity[]? _snapshot;
    private int _nextSerial;
    private int _depth;

    public Context(ContextSettings settings, Func<TEntity> entityFactory)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(entityFactory);
        Settings = settings;
        _entityFactory = entityFactory;
        _nextSerial = settings.FirstCreationIndex;
        _core = new HostCore(settings, this);
        _groupsOf = new List<Group<TEntity>>[settings.TotalComponents];
        _noRecords = new RecordSlot[settings.TotalComponents];
        for (var i = 0; i < _groupsOf.Length; i++)
        {
            _groupsOf[i] = [];
        }
    }

    public ContextSettings Settings { get; }

    /// <summary>How many live entities the context holds.</summary>
    public int Count => _entities.Count;

    /// <summary>How many groups have been made, in creation order.</summary>
    public int GroupCount => _groups.Count;

    public TEntity CreateEntity()
    {
        var entity = _entityFactory();
        entity.Attach(this, _nextSerial++);
        _entities.Add(entity);
        _snapshot = null;
        return entity;
    }

    /// <summary>The live entities in creation order, as an array that is never changed afterwards.</summary>
    public TEntity[] GetEntities() => _snapshot ??= [.. _entities];

    /// <summary>The one group for this filter; a group made late is filled silently with the current matches.</summary>
    public Group<TEntity> GetGroup(Matcher<TEntity> matcher)
    {
        ArgumentNullException.ThrowIfNull(matcher);
        if (_groups.TryGetValue(matcher, out var group))
        {
            return group;
        }

        foreach (var index in matcher.Indices)
        {
            if (index >= Settings.TotalComponents)
            {
                throw new EcsException(
                    $"The matcher {matcher} names index {index}, but context \"{Settings.Name}\" has {Settings.TotalComponents} kinds.");
            }
        }

        group = new Group<TEntity>(matcher, this, _groups.Count);
        foreach (var entity in _entities)
        {
            if (matcher.Matches(entity))
            {
                group.AddSilently(entity);
            }
        }

        _groups.Add(matcher, group);
        foreach (var index in matcher.Indices)
        {
            _groupsOf[index].Add(group);
        }

        return group;
    }

    public void AddIndex(INamedIndex index)
    {
        ArgumentNullException.ThrowIfNull(index);
        if (!_indices.TryAdd(index.Name, index))
        {
            throw new EcsException($"Context \"{Settings.Name}\" already has an entity index named \"{index.Name}\".");
        }

        _indexNames.Add(index.Name);
        _indexList.Add(index);
    }

    public INamedIndex GetIndex(string name)
    {
        for (var i = 0; i < _indexNames.Count; i++)
        {
            if (ReferenceEquals(_indexNames[i], name))
            {
                return _indexList[i];
            }
        }

        return _indices.TryGetValue(name, out var index)
            ? index
            : throw new EcsException($"Context \"{Settings.Name}\" has no entity index named \"{name}\".");
    }

    public TIndex GetIndex<TIndex>(string name)
        where TIndex : class, INamedIndex =>
        GetIndex(name) as TIndex
        ?? throw new EcsException($"The entity index \"{name}\" of context \"{Settings.Name}\" is not a {typeof(TIndex).Name}.");

    /// <summary>The pool of records for the index, shared by every entity of this context.</summary>
    public RecordPool PoolOf(int index) => _core.Pools[index];

    public override string ToString() => Settings.Name;

    HostCore IEntityHost.Core => _core;

    void IEntityHost.AfterAddOrRemove(Entity entity, int index, IComponentRecord record)
    {
        var groups = _groupsOf[index];
        var groupCount = groups.Count;
        if (groupCount == 0)
        {
            return;
        }

        // Only this context's own entities reach it, so the cast needs no check.
        var typed = Unsafe.As<TEntity>(entity);
        if (_passBuffers.Count == _depth)
        {
            _passBuffers.Add([]);
        }

        var changes = _passBuffers[_depth++];
        try
        {
            // Pass one settles membership everywhere before any handler runs; pass two notifies in group order.
            for (var i = 0; i < groupCount; i++)
            {
                var change = groups[i].UpdateMembership(typed);
                if (change != 0)
                {
                    changes.Add((groups[i], change));
                }
            }

            // A handler may change the entity again; news that a nested change has already overturned is dropped,
            // so no group reports an entity it no longer holds (or still holds) against its own membership.
            foreach (var (group, change) in changes)
            {
                if (group.HoldsMember(typed) != change > 0)
                {
                    continue;
                }

                if (change > 0)
                {
                    group.RaiseAdded(typed, index, record);
                }
                else
                {
                    group.RaiseRemoved(typed, index, record);
                }
            }
        }
        finally
        {
            changes.Clear();
            _depth--;
        }
    }

    void IEntityHost.AfterReplace(Entity entity, int index, IComponentRecord previous, IComponentRecord next)
    {
        var groups = _groupsOf[index];
        var groupCount = groups.Count;
        var typed = Unsafe.As<TEntity>(entity);
        for (var i = 0; i < groupCount; i++)
        {
            var group = groups[i];
            // A group nobody listens to has nothing to tell, so its membership need not be looked at.
            if (group.HasListeners && group.HoldsMember(typed))
            {
                group.RaiseReplaced(typed, index, previous, next);
            }
        }
    }

    RecordSlot[] IEntityHost.RentRecords() =>
        _freeRecords.Count > 0 ? _freeRecords.Pop() : new RecordSlot[Settings.TotalComponents];

    RecordSlot[] IEntityHost.ReturnRecords(RecordSlot[] records)
    {
        if (!ReferenceEquals(records, _noRecords))
        {
            _freeRecords.Push(records);
        }

        return _noRecords;
    }

    ulong[] IEntityHost.RentMemberships()
    {
        var words = (_groups.Count + 63) >> 6;
        // Arrays given back before later groups were made are too short now; they are dropped.
        while (_freeMemberships.TryPop(out var free))
        {
            if (free.Length >= words)
            {
                return free;
            }
        }

        return words == 0 ? [] : new ulong[words];
    }

    void IEntityHost.ReturnMemberships(ulong[] memberships)
    {
        if (memberships.Length > 0)
        {
            _freeMemberships.Push(memberships);
        }
    }

    void IEntityHost.Unlist(Entity entity)
    {
        var position = _entities.BinarySearch((TEntity)entity, SerialOrder.Instance);
        if (position >= 0)
        {
            _entities.RemoveAt(position);
            _snapshot = null;
        }
    }

    private sealed class SerialOrder : IComparer<TEntity>
    {
        public static readonly SerialOrder Instance = new();

        public int Compare(TEntity? x, TEntity? y) => x!.Serial.CompareTo(y!.Serial);
    }
}
