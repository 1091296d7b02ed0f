namespace Vaxen.Simulation.Frame.Input;

/// <summary>
/// The input queue in arrival order. Taking a tick consumes everything that arrived before the first command of
/// that tick plus that command, so which commands run at which tick depends on arrival order alone: identical on
/// every peer that receives the common stream.
/// </summary>
public sealed class BaseInputQueue : IInputQueue
{
    // Taken entries are skipped by a head index rather than shifted out at every take: a queue made long by a
    // catch-up would otherwise cost its whole length per tick. The taken prefix is dropped once it is the larger part.
    private const int CompactAt = 256;

    private readonly List<Entry> _entries = [];
    private int _head;

    public void Put(long tick, IInput? input) => _entries.Add(new Entry(tick, input));

    public bool Ready(long tick)
    {
        for (var i = _head; i < _entries.Count; i++)
        {
            if (_entries[i].Tick >= tick)
            {
                return true;
            }
        }

        return false;
    }

    public IInput?[]? GetInputs(long tick)
    {
        var last = FindFirst(tick);
        if (last < 0)
        {
            return null;
        }

        var result = new IInput?[last - _head + 1];
        for (var i = _head; i <= last; i++)
        {
            result[i - _head] = _entries[i].Input;
        }

        Consume(last);
        return result;
    }

    /// <summary>
    /// Takes what <see cref="GetInputs"/> would return into a list of the caller's (cleared first) instead of a new
    /// array: whether any command of the tick was queued.
    /// </summary>
    public bool TakeInputs(long tick, List<IInput?> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var last = FindFirst(tick);
        if (last < 0)
        {
            return false;
        }

        for (var i = _head; i <= last; i++)
        {
            into.Add(_entries[i].Input);
        }

        Consume(last);
        return true;
    }

    /// <summary>
    /// Takes what <see cref="GetInputs"/> would return into the caller's buffer (made longer when short) as its first
    /// <paramref name="count"/> entries: whether any command of the tick was queued. The entries are structs, so
    /// filling the buffer stores no reference with a type check.
    /// </summary>
    internal bool TakeInputs(long tick, ref Entry[] into, out int count)
    {
        var last = FindFirst(tick);
        if (last < 0)
        {
            count = 0;
            return false;
        }

        count = last - _head + 1;
        if (into.Length < count)
        {
            into = new Entry[Math.Max(count, into.Length * 2)];
        }

        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries).Slice(_head, count).CopyTo(into);
        Consume(last);
        return true;
    }

    private int FindFirst(long tick)
    {
        for (var i = _head; i < _entries.Count; i++)
        {
            if (_entries[i].Tick == tick)
            {
                return i;
            }
        }

        return -1;
    }

    private void Consume(int last)
    {
        _head = last + 1;
        if (_head == _entries.Count)
        {
            _entries.Clear();
            _head = 0;
        }
        else if (_head >= CompactAt && _head * 2 >= _entries.Count)
        {
            _entries.RemoveRange(0, _head);
            _head = 0;
        }
    }

    internal readonly record struct Entry(long Tick, IInput? Input);
}
