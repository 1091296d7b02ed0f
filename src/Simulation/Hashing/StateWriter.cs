using System.Text;

namespace Vaxen.Simulation.Hashing;

/// <summary>
/// Folds an explicit byte serialisation into a 64-bit FNV-1a hash and, when asked, keeps a readable dump of what
/// went in, so that two runs that differ can be compared field by field.
/// </summary>
internal sealed class StateWriter
{
    private const ulong OffsetBasis = 14695981039346656037;
    private const ulong Prime = 1099511628211;

    private readonly StringBuilder? _dump;
    private ulong _hash = OffsetBasis;

    public StateWriter(bool keepDump = false)
    {
        _dump = keepDump ? new StringBuilder() : null;
    }

    public ulong Hash => _hash;

    public string Dump => _dump?.ToString() ?? string.Empty;

    /// <summary>Names what follows: it enters the hash and starts a line of the dump.</summary>
    public void Label(string label)
    {
        Length(label.Length);
        foreach (var c in label)
        {
            Byte((byte)c);
            Byte((byte)(c >> 8));
        }

        _dump?.Append('\n').Append(label).Append(':');
    }

    public void Write(long value)
    {
        for (var i = 0; i < 8; i++)
        {
            Byte((byte)(value >> (i * 8)));
        }

        _dump?.Append(' ').Append(value);
    }

    public void Write(bool value)
    {
        Byte(value ? (byte)1 : (byte)0);
        _dump?.Append(value ? " true" : " false");
    }

    /// <summary>A string as its length and its UTF-16 code units; null differs from empty.</summary>
    public void Write(string? value)
    {
        if (value == null)
        {
            Length(-1);
            _dump?.Append(" null");
            return;
        }

        Length(value.Length);
        foreach (var c in value)
        {
            Byte((byte)c);
            Byte((byte)(c >> 8));
        }

        _dump?.Append(" \"").Append(value).Append('"');
    }

    /// <summary>A count that frames what follows (so that adjacent lists cannot run into each other).</summary>
    public void Length(int count)
    {
        for (var i = 0; i < 4; i++)
        {
            Byte((byte)(count >> (i * 8)));
        }
    }

    private void Byte(byte value)
    {
        _hash ^= value;
        _hash *= Prime;
    }
}
