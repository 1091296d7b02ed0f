namespace Vaxen.Simulation.Ecs;

/// <summary>What an entity asks of the context that made it: group notification and its arrays.</summary>
internal interface IEntityHost
{
    ContextSettings Settings { get; }

    /// <summary>The pools, factories and change guard the entity uses directly.</summary>
    HostCore Core { get; }

    void AfterAddOrRemove(Entity entity, int index, IComponentRecord record);

    void AfterReplace(Entity entity, int index, IComponentRecord previous, IComponentRecord next);

    void Unlist(Entity entity);

    /// <summary>An all-empty record array for a new entity: one a destroyed entity gave back, else a new one.</summary>
    RecordSlot[] RentRecords();

    /// <summary>Takes back the emptied record array of a destroyed entity and answers the array it reads from now on.</summary>
    RecordSlot[] ReturnRecords(RecordSlot[] records);

    /// <summary>Cleared membership bits wide enough for every group made so far: given back ones first.</summary>
    ulong[] RentMemberships();

    /// <summary>Takes back the membership bits of a destroyed entity that is in no group.</summary>
    void ReturnMemberships(ulong[] memberships);
}
