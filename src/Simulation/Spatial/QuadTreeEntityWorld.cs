using QuadTree;
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Spatial;

/// <summary>A collision world over a quadtree; an entity leaves it by itself when it is destroyed.</summary>
public sealed class QuadTreeEntityWorld : IEntityWorld
{
    private const int SplitCount = 50;
    private const int DepthLimit = 20;

    // Halving divides by two (halves of a raw unit round away from zero), unlike the tree's own midlines.
    private static readonly Fix64 _two = (Fix64)2;
    private static readonly Fix64 _sqrtTwo = Fix64.Sqrt((Fix64)2f);

    // A box that overlaps every box a world can hold: used to list a world's contents in search order.
    private static readonly Quad _everything = new(Fix64.MinValue, Fix64.MinValue, Fix64.MaxValue, Fix64.MaxValue);

    // Membership only; never iterated, so its order cannot reach a result.
    private readonly HashSet<GameEntity> _entities = [];

    // Scratch for the range scans' box stage; a range scan calls nothing that could scan this world again.
    private readonly List<GameEntity> _candidates = [];

    private Fix64 _reachWidth;
    private Fix64 _reachHeight;
    private Fix64 _reach;
    private bool _hasReach;

    // One delegate for the world's life: subscribing a method group would make a new one for every entity.
    private readonly Action<Entity> _onDestroyed;

    public QuadTreeEntityWorld(Fix64 width, Fix64 height)
    {
        _onDestroyed = OnDestroyed;
        Width = width;
        Height = height;
        World = new QuadTree<GameEntity>(SplitCount, DepthLimit, Fix64.Zero, Fix64.Zero, width, height);
    }

    public Fix64 Width { get; }

    public Fix64 Height { get; }

    public QuadTree<GameEntity> World { get; }

    public int Count => _entities.Count;

    public bool Contains(GameEntity entity) => _entities.Contains(entity);

    public void AddOrUpdate(GameEntity entity)
    {
        if (entity == null)
        {
            throw new PhysicServiceNullEntityException();
        }

        if (!entity.hasBoxCollider || !entity.hasPosition)
        {
            throw new PhysicServiceEntityDoesnotContainColliderDataException();
        }

        var collider = entity.boxCollider;
        var position = entity.position.value;
        var halfWidth = collider.width / _two;
        var halfHeight = collider.height / _two;
        World.Insert(entity, new Quad(position.X - halfWidth, position.Z - halfHeight, position.X + halfWidth, position.Z + halfHeight));
        if (_entities.Add(entity))
        {
            entity.Destroyed += _onDestroyed;
        }
    }

    public void Remove(GameEntity? entity)
    {
        if (entity == null)
        {
            return;
        }

        _entities.Remove((GameEntity)entity);
        World.Remove((GameEntity)entity);
        entity.Destroyed -= _onDestroyed;
    }

    public List<GameEntity>? Scan(Vector2 center, Vector2 boxSize)
    {
        var found = new List<GameEntity>();
        return ScanInto(center, boxSize, found) ? found : null;
    }

    public List<GameEntity>? ScanSwept(Vector2 center, Vector2 boxSize, Vector2 nextCenter)
    {
        var found = new List<GameEntity>();
        return ScanSweptInto(center, boxSize, nextCenter, found) ? found : null;
    }

    public List<GameEntity>? Scan(Vector2 center, Fix64 range)
    {
        var candidates = new List<GameEntity>();
        if (!ScanBox(center, range, candidates))
        {
            return null;
        }

        var result = new List<GameEntity>(candidates.Count);
        FilterByRange(candidates, center, range, result);
        return result;
    }

    public bool ScanInto(Vector2 center, Vector2 boxSize, List<GameEntity> found)
    {
        ArgumentNullException.ThrowIfNull(found);
        var x = center.X - (boxSize.X / _two);
        var y = center.Y - (boxSize.Y / _two);
        return World.SearchInto(new Quad(x, y, x + boxSize.X, y + boxSize.Y), found);
    }

    public bool ScanSweptInto(Vector2 center, Vector2 boxSize, Vector2 nextCenter, List<GameEntity> found)
    {
        ArgumentNullException.ThrowIfNull(found);
        var halfX = boxSize.X / _two;
        var halfY = boxSize.Y / _two;
        var start = new Quad(center.X - halfX, center.Y - halfY, center.X + halfX, center.Y + halfY);
        var end = new Quad(nextCenter.X - halfX, nextCenter.Y - halfY, nextCenter.X + halfX, nextCenter.Y + halfY);
        return World.SearchInto(Quad.Union(start, end), found);
    }

    public bool ScanInto(Vector2 center, Fix64 range, List<GameEntity> found)
    {
        ArgumentNullException.ThrowIfNull(found);
        found.Clear();
        if (ScanBox(center, range, _candidates))
        {
            FilterByRange(_candidates, center, range, found);
        }

        _candidates.Clear();
        return found.Count > 0;
    }

    // The square inscribed in the circle, not the circle's bounding square.
    private bool ScanBox(Vector2 center, Fix64 range, List<GameEntity> candidates)
    {
        var side = range * _sqrtTwo;
        return ScanInto(center, new Vector2(side, side), candidates);
    }

    private void FilterByRange(List<GameEntity> candidates, Vector2 center, Fix64 range, List<GameEntity> result)
    {
        var origin = new Vector3(center.X, Fix64.Zero, center.Y);
        foreach (var candidate in candidates)
        {
            if (!candidate.hasPosition)
            {
                continue;
            }

            // The reach is the collider's whole diagonal, not half of it.
            var reach = Fix64.Zero;
            if (candidate.hasBoxCollider)
            {
                var collider = candidate.boxCollider;
                reach = Reach(collider.width, collider.height);
            }

            if ((candidate.position.value - origin).Length <= range + reach)
            {
                result.Add(candidate);
            }
        }
    }

    // The bodies of a world mostly share one collider size, so the last diagonal is kept; the root is a pure
    // function of the size, so the kept value is the one a new computation would give.
    private Fix64 Reach(Fix64 width, Fix64 height)
    {
        if (width != _reachWidth || height != _reachHeight || !_hasReach)
        {
            _reach = Fix64.Sqrt((width * width) + (height * height));
            _reachWidth = width;
            _reachHeight = height;
            _hasReach = true;
        }

        return _reach;
    }

    /// <summary>Every entity of the world, in the tree's search order.</summary>
    public List<GameEntity> ListAll()
    {
        List<GameEntity>? found = null;
        World.SearchSwept(_everything, _everything, ref found);
        return found ?? [];
    }

    private void OnDestroyed(Entity entity) => Remove((GameEntity)entity);
}
