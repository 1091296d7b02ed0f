using Brackel.Base;
using Brackel.Responses;
using Quantor;

namespace Brackel;

/// <summary>
/// The entry point of the package: a grid of boxes that moves a box toward a goal and lets a filter choose the
/// response at every contact on the way. Each contacted box is ignored for the rest of that move.
/// </summary>
public sealed class World : IWorld
{
    private readonly Grid _grid;

    /// <summary>A grid of ceiling(width / cellSize) columns and ceiling(height / cellSize) rows.</summary>
    public World(Fix64 width, Fix64 height, Fix64 cellSize)
    {
        var columns = (int)(long)Mathf.Ceiling(width / cellSize);
        var rows = (int)(long)Mathf.Ceiling(height / cellSize);
        _grid = new Grid(columns, rows, cellSize);
    }

    /// <summary>The area the grid covers: whole cells, so it may reach past the width and height asked for.</summary>
    public RectangleF Bounds => new(Fix64.Zero, Fix64.Zero, _grid.Width, _grid.Height);

    internal Grid Grid => _grid;

    public IBox Create(Fix64 x, Fix64 y, Fix64 width, Fix64 height)
    {
        var box = new Box(this, x, y, width, height);
        _grid.Add(box);
        return box;
    }

    public bool Remove(IBox box) => _grid.Remove(box);

    public void Update(IBox box, RectangleF from) => _grid.Update(box, from);

    /// <summary>The boxes near the rectangle, after shifting it (not cutting it) inside the world's bounds.</summary>
    public IEnumerable<IBox> Find(Fix64 x, Fix64 y, Fix64 w, Fix64 h)
    {
        var bounds = Bounds;
        x = Mathf.Max(Fix64.Zero, Mathf.Min(x, bounds.Right - w));
        y = Mathf.Max(Fix64.Zero, Mathf.Min(y, bounds.Top - h));
        return _grid.QueryBoxes(x, y, w, h);
    }

    public IEnumerable<IBox> Find(RectangleF area) => Find(area.X, area.Y, area.Width, area.Height);

    /// <summary>The first box in search order that holds the point, with the point pushed out of it; not the nearest.</summary>
    public IHit? Hit(Vector2 point, IEnumerable<IBox>? ignoring = null)
    {
        foreach (var other in Candidates(Find(point.X, point.Y, Fix64.Zero, Fix64.Zero), ignoring))
        {
            var hit = Brackel.Hit.Resolve(point, other);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    public IHit? Hit(Vector2 origin, Vector2 destination, IEnumerable<IBox>? ignoring = null)
    {
        IHit? nearest = null;
        foreach (var other in Candidates(Find(RectangleF.FromPoints(origin, destination)), ignoring))
        {
            var hit = Brackel.Hit.Resolve(origin, destination, other);
            if (hit is not null && (nearest is null || hit.IsNearest(nearest, origin)))
            {
                nearest = hit;
            }
        }

        return nearest;
    }

    /// <summary>The nearest contact of the moving rectangle: smallest amount, then nearest position, then search order.</summary>
    public IHit? Hit(RectangleF origin, RectangleF destination, IEnumerable<IBox>? ignoring = null)
    {
        IHit? nearest = null;
        var start = origin.Location;
        foreach (var other in Candidates(Find(RectangleF.Union(origin, destination)), ignoring))
        {
            var hit = Brackel.Hit.Resolve(origin, destination, other);
            if (hit is not null && (nearest is null || hit.IsNearest(nearest, start)))
            {
                nearest = hit;
            }
        }

        return nearest;
    }

    /// <summary>Computes the move of the box to (x, y) without changing the box.</summary>
    public IMovement Simulate(IBox box, Fix64 x, Fix64 y, Func<ICollision, ICollisionResponse?> filter)
    {
        var origin = box.Bounds;
        var goal = new RectangleF(x, y, origin.Width, origin.Height);
        var hits = new List<IHit>();
        var ignoring = new List<IBox> { box };
        var destination = Step(box, origin, goal, filter, hits, ignoring);
        return new Movement { Origin = origin, Goal = goal, Hits = hits, Destination = destination };
    }

    /// <summary>Calls the drawing callbacks for the boxes, then for the cells of the area; the world draws nothing itself.</summary>
    public void DrawDebug(int x, int y, int w, int h, Action<int, int, int, int, Fix64> drawCell, Action<IBox> drawBox, Action<string, int, int, Fix64> drawString)
    {
        Fix64 fx = (Fix64)x, fy = (Fix64)y, fw = (Fix64)w, fh = (Fix64)h;
        foreach (var box in _grid.QueryBoxes(fx, fy, fw, fh))
        {
            drawBox(box);
        }

        foreach (var cell in _grid.QueryCells(fx, fy, fw, fh))
        {
            var count = cell.Count;
            var alpha = count > 0 ? Fix64.One : (Fix64)0.4f;
            var bounds = cell.Bounds;
            drawCell(FloorToInt(bounds.X), FloorToInt(bounds.Y), FloorToInt(bounds.Width), FloorToInt(bounds.Height), alpha);
            var center = bounds.Center;
            drawString(count.ToString(System.Globalization.CultureInfo.InvariantCulture), FloorToInt(center.X), FloorToInt(center.Y), alpha);
        }
    }

    private static int FloorToInt(Fix64 value) => (int)(long)value;

    // Identity, not value: the moving box must skip itself even when another box has the same bounds.
    private static IEnumerable<IBox> Candidates(IEnumerable<IBox> found, IEnumerable<IBox>? ignoring)
    {
        if (ignoring is null)
        {
            return found;
        }

        return found.Where(candidate => !ignoring.Any(ignored => ReferenceEquals(ignored, candidate)));
    }

    private RectangleF Step(IBox box, RectangleF origin, RectangleF destination, Func<ICollision, ICollisionResponse?> filter, List<IHit> hits, List<IBox> ignoring)
    {
        while (true)
        {
            var hit = Hit(origin, destination, ignoring);
            if (hit is null)
            {
                return destination;
            }

            hits.Add(hit);
            var impact = new RectangleF(hit.Position.X, hit.Position.Y, origin.Width, origin.Height);
            var response = filter(new Collision(box, hit, origin, destination));
            if (response is null || response.Destination == destination)
            {
                return destination;
            }

            // Each contacted box is met at most once per move, so the loop ends after one step per box.
            if (hit.Box is not null)
            {
                ignoring.Add(hit.Box);
            }

            origin = impact;
            destination = response.Destination;
        }
    }
}
