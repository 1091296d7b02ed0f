namespace Vaxen.Simulation.Ecs;

/// <summary>
/// A reactive system over a collector: at each execute it takes what was gathered, keeps the entities that pass
/// <see cref="Filter"/>, empties the collector and hands the batch to <see cref="Execute(List{TEntity})"/>.
/// Entities taken out before a handler throws are not delivered again.
/// </summary>
public abstract class CollectingSystem<TEntity> : ISwitchable
    where TEntity : Entity
{
    private readonly Collector<TEntity> _collector;
    private readonly List<TEntity> _buffer = [];

    protected CollectingSystem(Context<TEntity> context)
    {
        ArgumentNullException.ThrowIfNull(context);
#pragma warning disable CA2214 // The trigger is built from the context alone, so the override needs no state of the subclass.
        _collector = GetTrigger(context);
#pragma warning restore CA2214
    }

    public void Activate() => _collector.Subscribe();

    public void Deactivate() => _collector.Unsubscribe();

    public void Clear() => _collector.Clear();

    public void Execute()
    {
        if (_collector.count == 0)
        {
            return;
        }

        try
        {
            // Indexed, not foreach: enumerating through the read-only interface would box an enumerator every run.
            var gathered = _collector.Entities;
            for (var i = 0; i < gathered.Count; i++)
            {
                var entity = gathered[i];
                if (Filter(entity))
                {
                    _buffer.Add(entity);
                }
            }

            _collector.Clear();
            if (_buffer.Count > 0)
            {
                Execute(_buffer);
            }
        }
        finally
        {
            _buffer.Clear();
        }
    }

    /// <summary>Builds the collector; called once by the constructor, so it may use only the context.</summary>
    protected abstract Collector<TEntity> GetTrigger(Context<TEntity> context);

    protected abstract bool Filter(TEntity entity);

    protected abstract void Execute(List<TEntity> entities);
}
