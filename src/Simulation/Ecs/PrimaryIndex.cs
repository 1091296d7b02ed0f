namespace Vaxen.Simulation.Ecs;

/// <summary>
/// Finds the one entity filed under a key taken from one component. A key holds one entity: filing a second is an
/// error. A replace moves the entity from its old key to its new one; leaving the group unfiles it.
/// </summary>
public sealed class PrimaryIndex<TEntity, TKey> : INamedIndex
    where TEntity : Entity
    where TKey : notnull
{
    private readonly Dictionary<TKey, TEntity> _filed = [];
    private readonly Func<TEntity, IComponentRecord, TKey> _keyOf;

    public PrimaryIndex(string name, Group<TEntity> group, Func<TEntity, IComponentRecord, TKey> keyOf)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(group);
        ArgumentNullException.ThrowIfNull(keyOf);
        var matcher = group.Matcher;
        if (matcher.AllOfIndices.Count != 1 || matcher.Indices.Count != 1)
        {
            throw new EcsException(
                $"The entity index \"{name}\" needs the group of a single component; {matcher} names {matcher.Indices.Count}.");
        }

        Name = name;
        _keyOf = keyOf;
        var keyIndex = matcher.AllOfIndices[0];
        foreach (var entity in group.GetEntities())
        {
            File(entity, entity.GetRecord(keyIndex));
        }

        group.EntityAdded += (_, entity, _, record) => File(entity, record);
        group.EntityRemoved += (_, entity, _, record) => Unfile(entity, record);
    }

    public string Name { get; }

    /// <summary>How many keys are filed.</summary>
    public int count => _filed.Count;

    /// <summary>The entity filed under the key, or null.</summary>
    public TEntity? Find(TKey key) => _filed.GetValueOrDefault(key);

    private void File(TEntity entity, IComponentRecord record)
    {
        var key = _keyOf(entity, record);
        if (_filed.TryGetValue(key, out var holder))
        {
            throw new EcsException(
                $"Entity index \"{Name}\" already files {holder} under the key {key}; it cannot file {entity} there too.",
                "A primary key holds one entity: check the index before giving out a key.");
        }

        _filed.Add(key, entity);
    }

    private void Unfile(TEntity entity, IComponentRecord record)
    {
        var key = _keyOf(entity, record);
        if (_filed.TryGetValue(key, out var holder) && ReferenceEquals(holder, entity))
        {
            _filed.Remove(key);
        }
    }
}
