namespace Vaxen.Simulation.Ecs;

/// <summary>What an entity asks of the context that made it: pools, record factories and group notification.</summary>
internal interface IEntityHost
{
    ContextSettings Settings { get; }

    Stack<IComponentRecord> PoolOf(int index);

    /// <summary>Marks (entity, index) as being changed; a nested change of the same pair is refused.</summary>
    void BeginChange(Entity entity, int index);

    void EndChange();

    void AfterAddOrRemove(Entity entity, int index, IComponentRecord record);

    void AfterReplace(Entity entity, int index, IComponentRecord previous, IComponentRecord next);

    void Unlist(Entity entity);

    /// <summary>An all-empty record array for a new entity: one a destroyed entity gave back, else a new one.</summary>
    IComponentRecord?[] RentRecords();

    /// <summary>Takes back the emptied record array of a destroyed entity and answers the array it reads from now on.</summary>
    IComponentRecord?[] ReturnRecords(IComponentRecord?[] records);

    /// <summary>Cleared membership bits wide enough for every group made so far: given back ones first.</summary>
    ulong[] RentMemberships();

    /// <summary>Takes back the membership bits of a destroyed entity that is in no group.</summary>
    void ReturnMemberships(ulong[] memberships);
}
