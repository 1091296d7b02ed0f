using Quantor;

namespace QuadTree;

/// <summary>
/// Broad phase of a collision world: values with a box each, searched by overlap. Results come in a fixed
/// depth-first order (leaves of a branch in list order, then its four children), which every peer relies on.
/// </summary>
public sealed class QuadTree<T>
    where T : notnull
{
    // Halving multiplies by the float 0.5, so a midline takes the floor of the half.
    private static readonly Fix64 _half = (Fix64)0.5f;

    private readonly Branch _root;
    private readonly int _splitCount;
    private readonly int _depthLimit;

    // Only looked up by value, never iterated, so its order cannot reach a result.
    private readonly Dictionary<T, Leaf> _leafLookup = [];

    // Leaves of removed values, reused for later ones; a leaf's identity never reaches a result.
    private readonly Stack<Leaf> _freeLeaves = new();

    public QuadTree(int splitCount, int depthLimit, Fix64 x, Fix64 y, Fix64 width, Fix64 height)
    {
        _splitCount = splitCount;
        _depthLimit = depthLimit;
        _root = CreateBranch(null, 0, new Quad(x, y, x + width, y + height));
    }

    /// <summary>Stores the value with the box, or moves it to the box when already stored.</summary>
    public void Insert(T value, Quad quad)
    {
        if (_leafLookup.TryGetValue(value, out var leaf))
        {
            leaf.Branch?.RemoveLeaf(leaf);
            leaf.Quad = quad;
        }
        else
        {
            if (_freeLeaves.TryPop(out var free))
            {
                leaf = free;
                leaf.Value = value;
                leaf.Quad = quad;
            }
            else
            {
                leaf = new Leaf(value, quad);
            }

            _leafLookup.Add(value, leaf);
        }
        InsertLeaf(_root, leaf);
    }

    /// <summary>Detaches the value's leaf; an unknown value is ignored. Inserted again, the value goes where a new one would.</summary>
    public void Remove(T value)
    {
        if (_leafLookup.Remove(value, out var leaf))
        {
            leaf.Branch?.RemoveLeaf(leaf);
            leaf.Branch = null;
            leaf.Value = default!;
            _freeLeaves.Push(leaf);
        }
    }

    /// <summary>Fills <paramref name="values"/> (made when absent, cleared otherwise) with the values overlapping the area.</summary>
    public bool SearchArea(Fix64 x, Fix64 y, Fix64 width, Fix64 height, ref List<T>? values)
    {
        if (values == null)
        {
            values = [];
        }
        else
        {
            values.Clear();
        }
        var area = new Quad(x, y, x + width, y + height);
        Search(_root, area, values);
        return values.Count > 0;
    }

    /// <summary>Fills <paramref name="values"/> with the values overlapping the union of the two boxes.</summary>
    public bool SearchSwept(Quad start, Quad end, ref List<T>? values)
    {
        if (values == null)
        {
            values = [];
        }
        else
        {
            values.Clear();
        }
        Search(_root, Quad.Union(start, end), values);
        return values.Count > 0;
    }

    /// <summary>Fills <paramref name="values"/> (cleared first) with the values overlapping the box; for callers that keep no list.</summary>
    public bool SearchInto(in Quad area, List<T> values)
    {
        values.Clear();
        Search(_root, area, values);
        return values.Count > 0;
    }

    private static void Search(Branch branch, in Quad area, List<T> values)
    {
        SearchLeaves(branch, area, values);

        // Every leaf below a child lies inside the child's quad, so a child whose quad the area misses holds no
        // hit; skipping it keeps both the hits and their depth-first order.
        var branches = branch.Branches;
        var childQuads = branch.Quads;
        for (var i = 0; i < 4; i++)
        {
            var child = branches[i];
            if (child != null && area.Intersects(childQuads[i]))
            {
                Search(child, area, values);
            }
        }
    }

    // The branch's own leaves that the area overlaps, in list order.
    private static void SearchLeaves(Branch branch, in Quad area, List<T> values)
    {
        var count = branch.Count;
        var leaves = branch.Leaves;
        for (var i = 0; i < count; i++)
        {
            var leaf = leaves[i];
            if (area.Intersects(leaf.Quad))
            {
                values.Add(leaf.Value);
            }
        }
    }

    private void InsertLeaf(Branch branch, Leaf leaf)
    {
        if (branch.Split)
        {
            for (var i = 0; i < 4; i++)
            {
                if (branch.Quads[i].Contains(leaf.Quad))
                {
                    branch.Branches[i] ??= CreateBranch(branch, branch.Depth + 1, branch.Quads[i]);
                    InsertLeaf(branch.Branches[i]!, leaf);
                    return;
                }
            }
            branch.AddLeaf(leaf);
            return;
        }

        branch.AddLeaf(leaf);
        // The leaves already held stay here; only later ones are routed down.
        if (branch.Count >= _splitCount && branch.Depth < _depthLimit)
        {
            branch.Split = true;
        }
    }

    private static Branch CreateBranch(Branch? parent, int depth, Quad region)
    {
        var midX = region.MinX + ((region.MaxX - region.MinX) * _half);
        var midY = region.MinY + ((region.MaxY - region.MinY) * _half);
        var branch = new Branch(parent, depth);
        branch.Quads[0] = new Quad(region.MinX, region.MinY, midX, midY);
        branch.Quads[1] = new Quad(midX, region.MinY, region.MaxX, midY);
        branch.Quads[2] = new Quad(midX, midY, region.MaxX, region.MaxY);
        branch.Quads[3] = new Quad(region.MinX, midY, midX, region.MaxY);
        return branch;
    }

    private sealed class Branch(Branch? parent, int depth)
    {
        public Branch? Parent { get; } = parent;

        public int Depth { get; } = depth;

        public Quad[] Quads { get; } = new Quad[4];

        public Branch?[] Branches { get; } = new Branch?[4];

        public bool Split { get; set; }

        // The leaves held here in insertion order; each knows its place, so taking one out needs no search.
        public int Count { get; private set; }

        public Leaf[] Leaves { get; private set; } = [];

        public void AddLeaf(Leaf leaf)
        {
            if (Count == Leaves.Length)
            {
                Leaves = Grown(Leaves, Math.Max(4, Count * 2));
            }

            Leaves[Count] = leaf;
            leaf.Index = Count;
            leaf.Branch = this;
            Count++;
        }

        /// <summary>Takes the leaf (one of this branch's) out; the leaves after it keep their order.</summary>
        public void RemoveLeaf(Leaf leaf)
        {
            var leaves = Leaves;
            Count--;
            for (var i = leaf.Index; i < Count; i++)
            {
                var next = leaves[i + 1];
                next.Index = i;
                leaves[i] = next;
            }

            leaves[Count] = null!;
        }

        private static TItem[] Grown<TItem>(TItem[] items, int size)
        {
            Array.Resize(ref items, size);
            return items;
        }
    }

    private sealed class Leaf(T value, Quad quad)
    {
        public Branch? Branch { get; set; }

        /// <summary>Where the leaf sits in its branch's arrays.</summary>
        public int Index { get; set; }

        public T Value { get; set; } = value;

        public Quad Quad { get; set; } = quad;
    }
}
