namespace Vaxen.Simulation.Ecs;

/// <summary>
/// Gathers the entities that entered (or had a watched record replaced in) or left some groups, each once, in the
/// order they were first gathered. It collects from construction on.
/// </summary>
public sealed class Collector<TEntity>
    where TEntity : Entity
{
    private readonly Group<TEntity>[] _groups;
    private readonly CollectOn[] _collectOn;
    private readonly List<TEntity> _entities = [];
    private readonly HashSet<TEntity> _held = new(ReferenceEqualityComparer.Instance);
    private readonly GroupChanged<TEntity> _onChange;
    private bool _subscribed;

    public Collector(Group<TEntity> group, CollectOn collectOn)
        : this([group], [collectOn])
    {
    }

    public Collector(Group<TEntity>[] groups, CollectOn[] collectOn)
    {
        ArgumentNullException.ThrowIfNull(groups);
        ArgumentNullException.ThrowIfNull(collectOn);
        if (groups.Length != collectOn.Length || groups.Length == 0)
        {
            throw new EcsException(
                $"A collector needs one CollectOn per group; got {groups.Length} groups and {collectOn.Length} choices.");
        }

        _groups = [.. groups];
        _collectOn = [.. collectOn];
        _onChange = Collect;
        Subscribe();
    }

    /// <summary>How many entities are gathered.</summary>
    public int count => _entities.Count;

    /// <summary>The gathered entities in gathering order; valid until the next change of the collector.</summary>
    public IReadOnlyList<TEntity> Entities => _entities;

    public void Subscribe()
    {
        if (_subscribed)
        {
            return;
        }

        _subscribed = true;
        for (var i = 0; i < _groups.Length; i++)
        {
            if (_collectOn[i] != CollectOn.Removed)
            {
                _groups[i].EntityAdded += _onChange;
            }

            if (_collectOn[i] != CollectOn.Added)
            {
                _groups[i].EntityRemoved += _onChange;
            }
        }
    }

    /// <summary>Stops gathering and forgets what was gathered.</summary>
    public void Unsubscribe()
    {
        if (_subscribed)
        {
            _subscribed = false;
            for (var i = 0; i < _groups.Length; i++)
            {
                _groups[i].EntityAdded -= _onChange;
                _groups[i].EntityRemoved -= _onChange;
            }
        }

        Clear();
    }

    public void Clear()
    {
        _entities.Clear();
        _held.Clear();
    }

    private void Collect(Group<TEntity> group, TEntity entity, int index, IComponentRecord record)
    {
        if (_held.Add(entity))
        {
            _entities.Add(entity);
        }
    }
}
