namespace Quillon;

/// <summary>
/// A map whose entries sit in numbered slots and are visited in slot order. A new key takes the most recently
/// freed slot, else the next never-used one; replacing a value keeps the slot; clearing restarts the numbering.
/// The bot clock runs its callbacks in this order and the callbacks draw random numbers, so the order must depend
/// only on the sequence of operations; the framework's hash containers do not promise that.
/// </summary>
internal sealed class SlotMap<TKey, TValue>
    where TKey : notnull
{
    private readonly Dictionary<TKey, int> _slotOf;
    private readonly List<int> _freeSlots = [];
    private readonly bool _restartWhenEmptied;
    private TKey[] _keys = [];
    private TValue[] _values = [];
    private bool[] _occupied = [];
    private int _usedSlots;
    private int _version;

    /// <param name="restartWhenEmptied">Whether a removal that leaves the collection empty restarts the
    /// numbering at 0 (the rule of the sets; the maps keep their free slots).</param>
    public SlotMap(bool restartWhenEmptied = false, IEqualityComparer<TKey>? comparer = null)
    {
        _restartWhenEmptied = restartWhenEmptied;
        _slotOf = new Dictionary<TKey, int>(comparer);
    }

    public int Count => _slotOf.Count;

    // An empty map answers without hashing the key: the clock's keys are delegates, whose hash and equality cost.
    public bool ContainsKey(TKey key) => _slotOf.Count > 0 && _slotOf.ContainsKey(key);

    public bool TryGetValue(TKey key, out TValue value)
    {
        if (_slotOf.Count > 0 && _slotOf.TryGetValue(key, out var slot))
        {
            value = _values[slot];
            return true;
        }

        value = default!;
        return false;
    }

    /// <summary>The slot a key occupies, or -1.</summary>
    public int SlotOf(TKey key) => _slotOf.Count > 0 && _slotOf.TryGetValue(key, out var slot) ? slot : -1;

    /// <summary>Inserts the key, or replaces its value in place when present.</summary>
    public void Set(TKey key, TValue value)
    {
        if (_slotOf.Count > 0 && _slotOf.TryGetValue(key, out var slot))
        {
            _values[slot] = value;
            return;
        }

        if (_freeSlots.Count > 0)
        {
            slot = _freeSlots[^1];
            _freeSlots.RemoveAt(_freeSlots.Count - 1);
        }
        else
        {
            slot = _usedSlots++;
            if (slot == _keys.Length)
            {
                var size = Math.Max(4, slot * 2);
                Array.Resize(ref _keys, size);
                Array.Resize(ref _values, size);
                Array.Resize(ref _occupied, size);
            }
        }

        _keys[slot] = key;
        _values[slot] = value;
        _occupied[slot] = true;
        _slotOf.Add(key, slot);
        _version++;
    }

    public bool Remove(TKey key)
    {
        if (_slotOf.Count == 0 || !_slotOf.Remove(key, out var slot))
        {
            return false;
        }

        _keys[slot] = default!;
        _values[slot] = default!;
        _occupied[slot] = false;
        _version++;
        if (_restartWhenEmptied && _slotOf.Count == 0)
        {
            ResetSlots();
        }
        else
        {
            _freeSlots.Add(slot);
        }

        return true;
    }

    public void Clear()
    {
        if (_usedSlots == 0)
        {
            return;
        }

        _slotOf.Clear();
        Array.Clear(_keys, 0, _usedSlots);
        Array.Clear(_values, 0, _usedSlots);
        ResetSlots();
        _version++;
    }

    public Enumerator GetEnumerator() => new(this);

    private void ResetSlots()
    {
        Array.Clear(_occupied, 0, _usedSlots);
        _freeSlots.Clear();
        _usedSlots = 0;
    }

    /// <summary>Visits the occupied slots in increasing slot number; allocation-free.</summary>
    public struct Enumerator
    {
        private readonly SlotMap<TKey, TValue> _map;
        private readonly int _version;
        private int _slot;

        internal Enumerator(SlotMap<TKey, TValue> map)
        {
            _map = map;
            _version = map._version;
            _slot = -1;
        }

        public readonly KeyValuePair<TKey, TValue> Current => new(_map._keys[_slot], _map._values[_slot]);

        public bool MoveNext()
        {
            if (_version != _map._version)
            {
                throw new InvalidOperationException("The collection was changed while it was being visited.");
            }

            while (++_slot < _map._usedSlots)
            {
                if (_map._occupied[_slot])
                {
                    return true;
                }
            }

            return false;
        }
    }
}
