using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Frame;

/// <summary>
/// Base of the game's reactive systems: changes of the observed group put a trigger flag on the entity, and the next
/// execute hands every flagged entity to the subclass and takes the flags away. The pending work is world state, so
/// it survives switching the system off, and several systems may share one trigger.
/// </summary>
public abstract class CustomReactiveSystem<TEntity, TTrigger> : ISwitchable, IInitializePhase, ITearDownPhase
    where TEntity : Entity
    where TTrigger : IComponentRecord
{
    private readonly ObserverEvent _observerEvent;
    private readonly Context<TEntity> _context;
    private readonly Group<TEntity> _observableGroup;
    private readonly Group<TEntity> _triggerEventGroup;
    private readonly int _cIndex;

    // Batches by length, reused from tick to tick by systems that keep no batch past their execute.
    private TEntity[]?[] _batches = [];

    protected CustomReactiveSystem(Context<TEntity> context)
    {
        ArgumentNullException.ThrowIfNull(context);
        IsActive = true;
        _context = context;
        _cIndex = context.Settings.IndexOf(typeof(TTrigger));
        if (_cIndex < 0)
        {
            throw new EcsException(
                $"{GetType().Name}: the trigger {typeof(TTrigger).Name} is not a component of context \"{context.Settings.Name}\".");
        }

#pragma warning disable CA2214 // The answers depend on the context alone, never on state of the subclass.
        _observerEvent = GetObserverEvent();
        _observableGroup = GetObserverGroup();
        _triggerEventGroup = GetTriggerEventGroup() ?? throw new NotFoundEventGroupExeption();
#pragma warning restore CA2214
        _observableGroup.EntityAdded += OnEntityAdded;
        _observableGroup.EntityRemoved += OnEntityRemoved;
    }

    /// <summary>Which changes of the observed group flag an entity.</summary>
    public enum ObserverEvent
    {
        Added = 0,
        Removed = 1,
        AddedAndRemoved = 2,
    }

    /// <summary>Whether changes of the observed group flag entities; execute runs either way.</summary>
    public bool IsActive { get; set; }

    /// <summary>The context the system was built on.</summary>
    protected Context<TEntity> Context => _context;

    /// <summary>A feeder only flags: its own execute leaves the flags for the system that shares its trigger.</summary>
    protected virtual bool SkipExecute => false;

    /// <summary>
    /// Whether the subclass reads the batch only during its execute: it is then handed an array of this system's
    /// own, overwritten at a later execute, instead of a new snapshot each time.
    /// </summary>
    protected virtual bool BorrowsBatch => false;

    public void Activate() => IsActive = true;

    public void Deactivate() => IsActive = false;

    /// <summary>Nothing to clear: pending work lives on the entities.</summary>
    public void Clear()
    {
    }

    public void Execute()
    {
        if (_triggerEventGroup.count == 0 || SkipExecute)
        {
            return;
        }

        var entities = BorrowsBatch ? Borrow() : _triggerEventGroup.GetEntities();
        Execute(entities);
        foreach (var entity in entities)
        {
            if (entity.IsLive && entity.HasRecord(_cIndex))
            {
                entity.RemoveRecord(_cIndex);
            }
        }

        if (BorrowsBatch)
        {
            Array.Clear(entities);
        }
    }

    public virtual void Initialize()
    {
    }

    public virtual void TearDown()
    {
    }

    /// <summary>The subclass's reaction to the flagged entities, in the trigger group's order.</summary>
    public abstract void Execute(TEntity[] entities);

    protected virtual ObserverEvent GetObserverEvent() => ObserverEvent.Added;

    /// <summary>The entities that carry the trigger flag: the context's group of the flag's single-component matcher.</summary>
    protected virtual Group<TEntity>? GetTriggerEventGroup() => _context.GetGroup(Matcher<TEntity>.AllOf(_cIndex));

    /// <summary>The observed group; called once while the base is being set up, so it may use only the context.</summary>
    protected abstract Group<TEntity> GetObserverGroup();

    private TEntity[] Borrow()
    {
        var count = _triggerEventGroup.count;
        if (count >= _batches.Length)
        {
            Array.Resize(ref _batches, Math.Max(count + 1, _batches.Length * 2));
        }

        var batch = _batches[count] ??= new TEntity[count];
        _triggerEventGroup.CopyEntitiesTo(batch);
        return batch;
    }

    private void OnEntityAdded(Group<TEntity> group, TEntity entity, int index, IComponentRecord record)
    {
        if (IsActive && _observerEvent != ObserverEvent.Removed)
        {
            Flag(entity);
        }
    }

    private void OnEntityRemoved(Group<TEntity> group, TEntity entity, int index, IComponentRecord record)
    {
        if (IsActive && _observerEvent != ObserverEvent.Added)
        {
            Flag(entity);
        }
    }

    private void Flag(TEntity entity)
    {
        if (!entity.IsLive)
        {
            return;
        }

        entity.ReplaceRecord(_cIndex, entity.NewRecord(_cIndex));
    }

    /// <summary>The trigger group could not be found, so the system cannot be built.</summary>
    public sealed class NotFoundEventGroupExeption : Exception
    {
    }
}
