namespace Vaxen.Simulation.Ecs;

/// <summary>
/// The live set of a context's entities that match one matcher. Members are listed in ascending creation serial,
/// so the order depends only on which entities match, never on when they came to match or on when the group was made.
/// </summary>
public sealed class Group<TEntity>
    where TEntity : Entity
{
    private readonly List<TEntity> _members = [];
    private TEntity[]? _snapshot;

    internal Group(Matcher<TEntity> matcher)
    {
        Matcher = matcher;
    }

    public Matcher<TEntity> Matcher { get; }

    /// <summary>How many entities the group holds.</summary>
    public int count => _members.Count;

    public event GroupChanged<TEntity>? EntityAdded;

    public event GroupChanged<TEntity>? EntityRemoved;

    public event GroupUpdated<TEntity>? EntityUpdated;

    public bool Contains(TEntity entity)
    {
        var position = Find(entity.Serial);
        return position >= 0 && ReferenceEquals(_members[position], entity);
    }

    /// <summary>The members as an array that is never changed afterwards; it stays valid while members change.</summary>
    public TEntity[] GetEntities() => _snapshot ??= [.. _members];

    /// <summary>Clears the buffer and fills it with the current members, in group order, without allocating a snapshot.</summary>
    public void CopyEntitiesTo(List<TEntity> buffer)
    {
        buffer.Clear();
        buffer.AddRange(_members);
    }

    /// <summary>Copies the members, in group order, into the start of the span (at least <see cref="count"/> long).</summary>
    public void CopyEntitiesTo(Span<TEntity> destination) =>
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_members).CopyTo(destination);

    /// <summary>The only member, or null when the group is empty; an error when it holds several.</summary>
    public TEntity? GetSingleEntity() => _members.Count switch
    {
        0 => null,
        1 => _members[0],
        _ => throw new EcsException(
            $"The group {Matcher} holds {_members.Count} entities where one was expected.",
            "Write a unique component only through its context accessors."),
    };

    public override string ToString() => $"Group({Matcher})";

    /// <summary>Brings membership up to date after a record came or went: +1 entered, -1 left, 0 unchanged.</summary>
    internal int UpdateMembership(TEntity entity)
    {
        var position = Find(entity.Serial);
        var matches = Matcher.Matches(entity);
        if (matches && position < 0)
        {
            _members.Insert(~position, entity);
            _snapshot = null;
            return 1;
        }

        if (!matches && position >= 0)
        {
            _members.RemoveAt(position);
            _snapshot = null;
            return -1;
        }

        return 0;
    }

    /// <summary>Files an entity without notifying; used when a group is made after its members.</summary>
    internal void AddSilently(TEntity entity)
    {
        var position = Find(entity.Serial);
        if (position < 0)
        {
            _members.Insert(~position, entity);
            _snapshot = null;
        }
    }

    internal void RaiseAdded(TEntity entity, int index, IComponentRecord record) =>
        EntityAdded?.Invoke(this, entity, index, record);

    internal void RaiseRemoved(TEntity entity, int index, IComponentRecord record) =>
        EntityRemoved?.Invoke(this, entity, index, record);

    internal void RaiseReplaced(TEntity entity, int index, IComponentRecord previous, IComponentRecord next)
    {
        EntityRemoved?.Invoke(this, entity, index, previous);
        EntityAdded?.Invoke(this, entity, index, next);
        EntityUpdated?.Invoke(this, entity, index, previous, next);
    }

    /// <summary>Binary search by serial: the position, or the complement of the insertion point.</summary>
    private int Find(int serial)
    {
        var low = 0;
        var high = _members.Count - 1;
        while (low <= high)
        {
            var mid = (low + high) >>> 1;
            var current = _members[mid].Serial;
            if (current == serial)
            {
                return mid;
            }

            if (current < serial)
            {
                low = mid + 1;
            }
            else
            {
                high = mid - 1;
            }
        }

        return ~low;
    }
}
