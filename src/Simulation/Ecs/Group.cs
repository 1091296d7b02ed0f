namespace Vaxen.Simulation.Ecs;

/// <summary>
/// The live set of a context's entities that match one matcher. Members are listed in ascending creation serial,
/// so the order depends only on which entities match, never on when they came to match or on when the group was made.
/// </summary>
public sealed class Group<TEntity>
    where TEntity : Entity
{
    private readonly List<TEntity> _members = [];
    private readonly IEntityHost? _owner;
    private readonly int _id;
    private TEntity[]? _snapshot;

    internal Group(Matcher<TEntity> matcher, IEntityHost owner, int id)
    {
        Matcher = matcher;
        _owner = owner;
        _id = id;
    }

    public Matcher<TEntity> Matcher { get; }

    /// <summary>How many entities the group holds.</summary>
    public int count => _members.Count;

    public event GroupChanged<TEntity>? EntityAdded;

    public event GroupChanged<TEntity>? EntityRemoved;

    public event GroupUpdated<TEntity>? EntityUpdated;

    public bool Contains(TEntity entity) => entity.IsMemberOf(_owner, _id);

    /// <summary>The members as an array that is never changed afterwards; it stays valid while members change.</summary>
    public TEntity[] GetEntities() => _snapshot ??= [.. _members];

    /// <summary>Clears the buffer and fills it with the current members, in group order, without allocating a snapshot.</summary>
    public void CopyEntitiesTo(List<TEntity> buffer)
    {
        buffer.Clear();
        buffer.AddRange(_members);
    }

    /// <summary>
    /// The members copied into the caller's buffer (made longer when short), as its filled part: the entities and
    /// order of <see cref="GetEntities"/> without a new snapshot, for a loop that may change the group while it runs
    /// and keeps nothing past its run.
    /// </summary>
    public ReadOnlySpan<TEntity> CopyEntities(ref TEntity[] buffer)
    {
        var count = _members.Count;
        if (buffer.Length < count)
        {
            buffer = new TEntity[Math.Max(count, buffer.Length * 2)];
        }

        CopyEntitiesTo(buffer);
        return new ReadOnlySpan<TEntity>(buffer, 0, count);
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
        // The entity's own membership bit answers the common case, no change, without a search.
        var matches = Matcher.Matches(entity);
        if (matches == entity.IsMember(_id))
        {
            return 0;
        }

        var position = Find(entity.Serial);
        if (matches)
        {
            _members.Insert(~position, entity);
            entity.SetMember(_id, true);
        }
        else
        {
            _members.RemoveAt(position);
            entity.SetMember(_id, false);
        }

        _snapshot = null;
        return matches ? 1 : -1;
    }

    /// <summary>Membership by the entity's own bit, for the context that owns both.</summary>
    internal bool HoldsMember(TEntity entity) => entity.IsMember(_id);

    /// <summary>Whether any handler listens to the group's changes.</summary>
    internal bool HasListeners => EntityAdded != null || EntityRemoved != null || EntityUpdated != null;

    /// <summary>Files an entity without notifying; used when a group is made after its members.</summary>
    internal void AddSilently(TEntity entity)
    {
        var position = Find(entity.Serial);
        if (position < 0)
        {
            _members.Insert(~position, entity);
            entity.SetMember(_id, true);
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
