/*
 * Decides which entities belong to a group by the component indices they hold. The static
 * factories and the refinements all pass their indices through Normalize, or reuse arrays that
 * already did, before the private constructor derives the combined index list and the hash. Group
 * calls Matches to learn whether an entity should enter or leave, while equality and hashing let
 * equal filters be recognised as one. Nothing changes after construction, so a matcher can serve
 * as a lookup key.
 */
using System.Text;

namespace Vaxen.Simulation.Ecs;

/// <summary>
/// An immutable entity filter over component indices: all of, any of and none of. Equal index sets make equal
/// matchers, so a context hands out one group per distinct filter. Refinements return new matchers.
/// </summary>
public sealed class Matcher<TEntity> : IEquatable<Matcher<TEntity>>
    where TEntity : Entity
{
    /// <summary>
    /// These three arrays are ascending and free of duplicates; Equals and the hash compare them
    /// position by position and depend on that.
    /// </summary>
    private readonly int[] _allOf;
    private readonly int[] _anyOf;
    private readonly int[] _noneOf;
    private readonly int[] _indices;
    private readonly IReadOnlyList<string>? _names;
    private readonly int _hash;

    private Matcher(int[] allOf, int[] anyOf, int[] noneOf, IReadOnlyList<string>? names)
    {
        _allOf = allOf;
        _anyOf = anyOf;
        _noneOf = noneOf;
        _names = names;
        // Normalized again because parts may overlap: all-of {1, 3} with none-of {3, 5} gives {1,
        // 3, 5}.
        _indices = Normalize([.. allOf, .. anyOf, .. noneOf]);
        var hash = new HashCode();
        Mix(ref hash, _allOf);
        // The negative separators cannot be mistaken for indices, which Normalize keeps at zero or
        // above. All-of {1} with any-of {2} feeds 1, -1, 2, -2, while all-of {1, 2} feeds 1, 2,
        // -1, -2.
        hash.Add(-1);
        Mix(ref hash, _anyOf);
        hash.Add(-2);
        Mix(ref hash, _noneOf);
        _hash = hash.ToHashCode();
    }

    public IReadOnlyList<int> AllOfIndices => _allOf;

    public IReadOnlyList<int> AnyOfIndices => _anyOf;

    public IReadOnlyList<int> NoneOfIndices => _noneOf;

    /// <summary>Every index the matcher names, ascending; its group is notified for changes of these.</summary>
    public IReadOnlyList<int> Indices => _indices;

    public static Matcher<TEntity> AllOf(params int[] indices) => new(Normalize(indices), [], [], null);

    /// <summary>All of the union of the given matchers' indices; each must be a plain all-of matcher.</summary>
    public static Matcher<TEntity> AllOf(params Matcher<TEntity>[] matchers) =>
        new(Union(matchers), [], [], NamesOf(matchers));

    /// <summary>A matcher that needs any one of the indices.</summary>
    public static Matcher<TEntity> Any(params int[] indices) => new([], Normalize(indices), [], null);

    /// <summary>
    /// The given matchers are flattened, not kept as alternatives: Any(AllOf(1, 2), AllOf(3))
    /// accepts an entity holding only 1.
    /// </summary>
    public static Matcher<TEntity> Any(params Matcher<TEntity>[] matchers) =>
        new([], Union(matchers), [], NamesOf(matchers));

    /// <summary>This matcher, also needing any one of the indices.</summary>
    public Matcher<TEntity> AnyOf(params int[] indices) =>
        new(_allOf, Normalize([.. _anyOf, .. indices]), _noneOf, _names);

    /// <summary>
    /// Names already on this matcher win; otherwise the first given matcher that has names supplies
    /// them.
    /// </summary>
    public Matcher<TEntity> AnyOf(params Matcher<TEntity>[] matchers) =>
        new(_allOf, Normalize([.. _anyOf, .. Union(matchers)]), _noneOf, _names ?? NamesOf(matchers));

    /// <summary>This matcher, refusing entities that hold any of the indices.</summary>
    public Matcher<TEntity> NoneOf(params int[] indices) =>
        new(_allOf, _anyOf, Normalize([.. _noneOf, .. indices]), _names);

    /// <summary>
    /// Flattened too, so NoneOf(AllOf(1, 2)) refuses an entity that holds just one of the two.
    /// </summary>
    public Matcher<TEntity> NoneOf(params Matcher<TEntity>[] matchers) =>
        new(_allOf, _anyOf, Normalize([.. _noneOf, .. Union(matchers)]), _names ?? NamesOf(matchers));

    /// <summary>The same filter with display names for its text form; names take no part in equality.</summary>
    public Matcher<TEntity> WithNames(IReadOnlyList<string> componentNames) => new(_allOf, _anyOf, _noneOf, componentNames);

    /// <summary>
    /// An entity that is not live matches nothing, whatever it holds. An empty any-of part is
    /// skipped, since it sets no condition. With all-of {1}, any-of {2, 3} and none-of {4}, holding
    /// 1 and 3 matches until 4 is added.
    /// </summary>
    public bool Matches(TEntity entity) =>
        entity.IsLive
        && entity.HasAllRecords(_allOf)
        && (_anyOf.Length == 0 || entity.HasAnyRecord(_anyOf))
        && !entity.HasAnyRecord(_noneOf);

    /// <summary>
    /// Unequal hashes reject cheaply; equal ones still need the arrays compared, as different
    /// filters can share a hash.
    /// </summary>
    public bool Equals(Matcher<TEntity>? other) =>
        other is not null
        && (ReferenceEquals(this, other)
            || (_hash == other._hash
                && _allOf.AsSpan().SequenceEqual(other._allOf)
                && _anyOf.AsSpan().SequenceEqual(other._anyOf)
                && _noneOf.AsSpan().SequenceEqual(other._noneOf)));

    public override bool Equals(object? obj) => Equals(obj as Matcher<TEntity>);

    /// <summary>
    /// HashCode is seeded per process, so this value must not be stored or compared across runs.
    /// </summary>
    public override int GetHashCode() => _hash;

    public override string ToString()
    {
        var text = new StringBuilder();
        Append(text, "AllOf", _allOf);
        Append(text, "AnyOf", _anyOf);
        Append(text, "NoneOf", _noneOf);
        return text.ToString();
    }

    private void Append(StringBuilder text, string label, int[] indices)
    {
        if (indices.Length == 0)
        {
            return;
        }

        if (text.Length > 0)
        {
            text.Append('.');
        }

        text.Append(label).Append('(');
        for (var i = 0; i < indices.Length; i++)
        {
            if (i > 0)
            {
                text.Append(", ");
            }

            var index = indices[i];
            // An index beyond the names is written as its number.
            text.Append(_names != null && (uint)index < (uint)_names.Count ? _names[index] : index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        text.Append(')');
    }

    private static int[] Normalize(int[] indices)
    {
        ArgumentNullException.ThrowIfNull(indices);
        foreach (var index in indices)
        {
            if (index < 0)
            {
                throw new EcsException($"A matcher cannot name the component index {index}.");
            }
        }

        // Sorting a copy leaves the caller's array untouched and keeps later changes to it out of
        // the matcher.
        var sorted = (int[])indices.Clone();
        Array.Sort(sorted);
        var count = 0;
        for (var i = 0; i < sorted.Length; i++)
        {
            // Compacts in place: count is the next write position and never passes i. {3, 1, 3}
            // sorts to {1, 3, 3} and is cut to {1, 3}.
            if (count == 0 || sorted[count - 1] != sorted[i])
            {
                sorted[count++] = sorted[i];
            }
        }

        return count == sorted.Length ? sorted : sorted[..count];
    }

    private static int[] Union(Matcher<TEntity>[] matchers)
    {
        ArgumentNullException.ThrowIfNull(matchers);
        var all = new List<int>();
        foreach (var matcher in matchers)
        {
            // Only all-of indices are collected below, so other parts would be lost silently if
            // they were let through.
            if (matcher._anyOf.Length > 0 || matcher._noneOf.Length > 0)
            {
                throw new EcsException(
                    $"Cannot combine the matcher {matcher}: it has any-of or none-of parts.",
                    "Combine plain all-of matchers, then refine the result with AnyOf or NoneOf.");
            }

            all.AddRange(matcher._allOf);
        }

        return Normalize([.. all]);
    }

    private static IReadOnlyList<string>? NamesOf(Matcher<TEntity>[] matchers)
    {
        foreach (var matcher in matchers)
        {
            if (matcher._names != null)
            {
                return matcher._names;
            }
        }

        return null;
    }

    private static void Mix(ref HashCode hash, int[] indices)
    {
        foreach (var index in indices)
        {
            hash.Add(index);
        }
    }
}
