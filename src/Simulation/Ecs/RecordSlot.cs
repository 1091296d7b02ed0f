namespace Vaxen.Simulation.Ecs;

/// <summary>
/// One component slot of an entity. Entities keep their records in an array of these rather than an array typed by
/// the record interface, where every store would have to check the record's type.
/// </summary>
internal struct RecordSlot
{
    public IComponentRecord? Record;
}
