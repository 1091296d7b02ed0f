/*
 * Wraps an ImmutableArray, whose own equality compares the underlying array reference, and
 * compares length and elements in order instead. A default, never initialised value behaves as an
 * empty array when measured, compared, hashed or enumerated.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Collections.Immutable;

namespace Vaxen.Entities.Generator;

/// <summary>An immutable array compared by its elements, so the generator's incremental cache sees equal models as equal.</summary>
internal readonly struct EquatableArray<T> : IEquatable<EquatableArray<T>>, IEnumerable<T>
    where T : IEquatable<T>
{
    private readonly ImmutableArray<T> _items;

    public EquatableArray(ImmutableArray<T> items)
    {
        _items = items;
    }

    /// <summary>
    /// ImmutableArray.Length throws on a default array, so the loops below rely on this property
    /// for their bound.
    /// </summary>
    public int Length => _items.IsDefault ? 0 : _items.Length;

    public T this[int index] => _items[index];

    public bool Equals(EquatableArray<T> other)
    {
        if (Length != other.Length)
        {
            return false;
        }

        for (var i = 0; i < Length; i++)
        {
            if (!_items[i].Equals(other._items[i]))
            {
                return false;
            }
        }

        return true;
    }

    public override bool Equals(object? obj) => obj is EquatableArray<T> other && Equals(other);

    /// <summary>
    /// Follows the same elements and order as Equals, so equal arrays hash alike. Empty gives 17;
    /// element hashes 1 and 2 give 528, then 16370.
    /// </summary>
    public override int GetHashCode()
    {
        var hash = 17;
        for (var i = 0; i < Length; i++)
        {
            hash = (hash * 31) + _items[i].GetHashCode();
        }

        return hash;
    }

    public IEnumerator<T> GetEnumerator() =>
        ((IEnumerable<T>)(_items.IsDefault ? ImmutableArray<T>.Empty : _items)).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
