namespace Quillon;

/// <summary>
/// A set kept in numbered slots (see <see cref="SlotMap{TKey, TValue}"/>); unlike the map, a removal that
/// leaves it empty restarts the numbering at 0.
/// </summary>
internal sealed class SlotSet<T>
    where T : notnull
{
    private readonly SlotMap<T, bool> _slots = new(restartWhenEmptied: true);

    public int Count => _slots.Count;

    public bool Contains(T item) => _slots.ContainsKey(item);

    /// <summary>Adds the item when absent; answers whether it was added.</summary>
    public bool Add(T item)
    {
        if (_slots.ContainsKey(item))
        {
            return false;
        }

        _slots.Set(item, true);
        return true;
    }

    public bool Remove(T item) => _slots.Remove(item);

    public void Clear() => _slots.Clear();

    /// <summary>The slot an item occupies, or -1.</summary>
    public int SlotOf(T item) => _slots.SlotOf(item);

    public Enumerator GetEnumerator() => new(_slots.GetEnumerator());

    /// <summary>Visits the items in increasing slot number.</summary>
    public struct Enumerator
    {
        private SlotMap<T, bool>.Enumerator _inner;

        internal Enumerator(SlotMap<T, bool>.Enumerator inner) => _inner = inner;

        public readonly T Current => _inner.Current.Key;

        public bool MoveNext() => _inner.MoveNext();
    }
}
