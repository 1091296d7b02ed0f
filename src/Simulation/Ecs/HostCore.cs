namespace Vaxen.Simulation.Ecs;

/// <summary>
/// What an entity of a context reaches directly on every change, without a call through the host interface: the
/// context's settings, its record pools and factories, and the guard against nested changes of one (entity, index).
/// </summary>
internal sealed class HostCore
{
    // Pairs in a struct array: storing an entity is then a plain store, with no check of the array's element type.
    private (Entity? Entity, int Index)[] _changing = new (Entity?, int)[8];
    private int _count;

    public HostCore(ContextSettings settings, IEntityHost host)
    {
        Settings = settings;
        Host = host;
        Factories = settings.Factories;
        Pools = new RecordPool[settings.TotalComponents];
        for (var i = 0; i < Pools.Length; i++)
        {
            Pools[i] = new RecordPool();
        }
    }

    public ContextSettings Settings { get; }

    /// <summary>The context the core belongs to.</summary>
    public IEntityHost Host { get; }

    public Func<IComponentRecord>[] Factories { get; }

    /// <summary>One pool of spare records per component index, shared by every entity of the context.</summary>
    public RecordPool[] Pools { get; }

    /// <summary>Marks (entity, index) as being changed; a nested change of the same pair is refused.</summary>
    public void BeginChange(Entity entity, int index)
    {
        var changing = _changing;
        for (var i = 0; i < _count; i++)
        {
            // A handler that changes the very index it is being told about would leave later groups with stale news.
            if (changing[i].Index == index && ReferenceEquals(changing[i].Entity, entity))
            {
                throw new EcsException(
                    $"Cannot change {Settings.NameOf(index)} ({index}) on {entity} while that change is being notified.",
                    "A group handler may change other components, never the one it is notified about.");
            }
        }

        if (_count == changing.Length)
        {
            Array.Resize(ref _changing, _count * 2);
        }

        _changing[_count++] = (entity, index);
    }

    public void EndChange() => _changing[--_count] = default;
}
