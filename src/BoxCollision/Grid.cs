using Brackel.Base;
using Quantor;

namespace Brackel;

/// <summary>
/// The broad phase of a world: square cells over the world, each listing the boxes whose bounds (plus one cell of
/// margin on the high sides) reach it. Cells are created on the first lookup that reaches them and never deleted.
/// </summary>
public sealed class Grid
{
    public Grid(int width, int height, Fix64 cellSize)
    {
        Cells = new Cell?[width, height];
        CellSize = cellSize;
    }

    public Fix64 CellSize { get; set; }

    /// <summary>Indexed [column, row]; an entry stays null until a lookup reaches it.</summary>
    public Cell?[,] Cells { get; }

    public int Columns => Cells.GetLength(0);

    public int Rows => Cells.GetLength(1);

    public Fix64 Width => (Fix64)Columns * CellSize;

    public Fix64 Height => (Fix64)Rows * CellSize;

    /// <summary>
    /// The cells covering the rectangle plus one more column on the right and one more row on top, column by column,
    /// bottom row first; missing cells are created on the way.
    /// </summary>
    public IReadOnlyList<Cell> QueryCells(Fix64 x, Fix64 y, Fix64 w, Fix64 h)
    {
        var firstColumn = Math.Max(0L, CellIndex(x));
        var firstRow = Math.Max(0L, CellIndex(y));
        var lastColumn = Math.Min(Columns - 1L, CellIndex(x + w - Fix64.One) + 1);
        var lastRow = Math.Min(Rows - 1L, CellIndex(y + h - Fix64.One) + 1);

        var result = new List<Cell>();
        for (var column = firstColumn; column <= lastColumn; column++)
        {
            for (var row = firstRow; row <= lastRow; row++)
            {
                result.Add(GetOrCreate((int)column, (int)row));
            }
        }

        return result;
    }

    /// <summary>The distinct boxes of the cells <see cref="QueryCells"/> returns, first occurrence first; read as it is walked.</summary>
    public IEnumerable<IBox> QueryBoxes(Fix64 x, Fix64 y, Fix64 w, Fix64 h)
    {
        var seen = new HashSet<IBox>(ReferenceEqualityComparer.Instance);
        foreach (var cell in QueryCells(x, y, w, h))
        {
            foreach (var box in cell.Children)
            {
                if (seen.Add(box))
                {
                    yield return box;
                }
            }
        }
    }

    public void Add(IBox box)
    {
        foreach (var cell in QueryCells(box.X, box.Y, box.Width, box.Height))
        {
            if (!cell.Contains(box))
            {
                cell.Add(box);
            }
        }
    }

    /// <summary>
    /// Moves the box's filing from <paramref name="from"/> to its current bounds. A box that none of the cells of
    /// <paramref name="from"/> lists is left where it is (possibly nowhere).
    /// </summary>
    public void Update(IBox box, RectangleF from)
    {
        var found = false;
        foreach (var cell in QueryCells(from.X, from.Y, from.Width, from.Height))
        {
            found |= cell.Remove(box);
        }

        if (found)
        {
            Add(box);
        }
    }

    public bool Remove(IBox box)
    {
        var found = false;
        foreach (var cell in QueryCells(box.X, box.Y, box.Width, box.Height))
        {
            found |= cell.Remove(box);
        }

        return found;
    }

    public override string ToString() =>
        string.Format("[Grid: Width={0}, Height={1}, Columns={2}, Rows={3}]", Width, Height, Columns, Rows);

    // The quotient's integer part toward negative infinity.
    private long CellIndex(Fix64 value) => (long)(value / CellSize);

    private Cell GetOrCreate(int column, int row)
    {
        var cell = Cells[column, row];
        if (cell is null)
        {
            cell = new Cell(new RectangleF((Fix64)column * CellSize, (Fix64)row * CellSize, CellSize, CellSize));
            Cells[column, row] = cell;
        }

        return cell;
    }

    /// <summary>One square of the grid and the boxes filed in it, in the order they were added.</summary>
    public sealed class Cell
    {
        private readonly List<IBox> _children = [];

        public Cell(RectangleF bounds)
        {
            Bounds = bounds;
        }

        public RectangleF Bounds { get; }

        public int Count => _children.Count;

        public IReadOnlyList<IBox> Children => _children;

        public void Add(IBox box) => _children.Add(box);

        public bool Contains(IBox box) => IndexOf(box) >= 0;

        public bool Remove(IBox box)
        {
            var index = IndexOf(box);
            if (index < 0)
            {
                return false;
            }

            _children.RemoveAt(index);
            return true;
        }

        // Identity, not value: two boxes with equal bounds are still two boxes.
        private int IndexOf(IBox box)
        {
            for (var i = 0; i < _children.Count; i++)
            {
                if (ReferenceEquals(_children[i], box))
                {
                    return i;
                }
            }

            return -1;
        }
    }
}
