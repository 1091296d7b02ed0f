namespace Vaxen.Simulation.Ecs;

/// <summary>An entity entered or left a group, or had a watched record replaced; record is the one that came or went.</summary>
public delegate void GroupChanged<TEntity>(Group<TEntity> group, TEntity entity, int index, IComponentRecord record)
    where TEntity : Entity;
