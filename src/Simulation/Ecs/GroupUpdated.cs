namespace Vaxen.Simulation.Ecs;

/// <summary>A watched record of a member was replaced; raised after the removed and added notifications.</summary>
public delegate void GroupUpdated<TEntity>(
    Group<TEntity> group,
    TEntity entity,
    int index,
    IComponentRecord previous,
    IComponentRecord next)
    where TEntity : Entity;
