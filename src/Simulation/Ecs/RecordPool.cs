using System.Collections;

namespace Vaxen.Simulation.Ecs;

/// <summary>
/// A context's spare records of one component index, last in first out. The records sit in a struct array, so
/// filing one is a plain store: an array typed by the record interface would check every store's type.
/// </summary>
public sealed class RecordPool : IEnumerable<IComponentRecord>
{
    private Slot[] _slots = [];

    public int Count { get; private set; }

    public void Push(IComponentRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (Count == _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(4, Count * 2));
        }

        _slots[Count++].Record = record;
    }

    /// <summary>The record filed last, taken out; an error when the pool is empty.</summary>
    public IComponentRecord Pop()
    {
        if (Count == 0)
        {
            throw new InvalidOperationException("The record pool is empty.");
        }

        ref var slot = ref _slots[--Count];
        var record = slot.Record!;
        slot.Record = null;
        return record;
    }

    /// <summary>The record filed last, left in the pool; an error when the pool is empty.</summary>
    public IComponentRecord Peek() =>
        Count > 0 ? _slots[Count - 1].Record! : throw new InvalidOperationException("The record pool is empty.");

    /// <summary>The records from the one filed last to the one filed first.</summary>
    public IEnumerator<IComponentRecord> GetEnumerator()
    {
        for (var i = Count - 1; i >= 0; i--)
        {
            yield return _slots[i].Record!;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private struct Slot
    {
        public IComponentRecord? Record;
    }
}
