/*
 * Compares and hashes arrays by content, using the element type's own equality, so equal arrays
 * get equal hashes and can serve as dictionary keys while unchanged.
 */
namespace Vaxen.Engine;

/// <summary>Equality of arrays by their elements, in order.</summary>
public sealed class ArrayComparer<T> : IEqualityComparer<T[]>
{
    /// <inheritdoc />
    public bool Equals(T[]? x, T[]? y)
    {
        // Also covers two nulls, so the next test only meets a single null.
        if (ReferenceEquals(x, y))
        {
            return true;
        }
        if (x is null || y is null || x.Length != y.Length)
        {
            return false;
        }
        var comparer = EqualityComparer<T>.Default;
        for (var i = 0; i < x.Length; i++)
        {
            if (!comparer.Equals(x[i], y[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <inheritdoc />
    public int GetHashCode(T[]? obj)
    {
        if (obj is null)
        {
            return 0;
        }
        unchecked
        {
            // Order matters: {1, 2} gives 9018, {2, 1} gives 9040.
            var hash = 17;
            foreach (var element in obj)
            {
                hash = (hash * 23) + (element?.GetHashCode() ?? 0);
            }
            return hash;
        }
    }
}
