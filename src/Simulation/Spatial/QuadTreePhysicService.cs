using Quantor;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Spatial;

/// <summary>The match's physics service: named quadtree worlds, created on first use and never removed.</summary>
public sealed class QuadTreePhysicService : IPhysicService
{
    // Looked up by name only; WorldNames keeps the creation order for anything that walks the worlds.
    private readonly Dictionary<string, IEntityWorld> _worldsMap = new(StringComparer.Ordinal);
    private readonly List<string> _worldNames = [];
    // The worlds in creation order, beside their names: the hot callers pass the very name objects the worlds were
    // made with, so a comparison of references finds them without hashing the name.
    private readonly List<IEntityWorld> _worlds = [];
    private int _width = 100;
    private int _height = 100;

    /// <summary>The names of the worlds in the order they were created.</summary>
    public IReadOnlyList<string> WorldNames => _worldNames;

    public IEntityWorld? GetWorld(string worldName)
    {
        for (var i = 0; i < _worldNames.Count; i++)
        {
            if (ReferenceEquals(_worldNames[i], worldName))
            {
                return _worlds[i];
            }
        }

        return _worldsMap.GetValueOrDefault(worldName);
    }

    public void Init(int width, int height)
    {
        _width = width;
        _height = height;
    }

    public void AddOrUpdate(string worldName, GameEntity entity)
    {
        var world = GetWorld(worldName);
        if (world == null)
        {
            // Made before the entity is checked, so a rejected entity still leaves the new world behind.
            world = new QuadTreeEntityWorld((Fix64)(long)_width, (Fix64)(long)_height);
            _worldsMap.Add(worldName, world);
            _worldNames.Add(worldName);
            _worlds.Add(world);
        }

        world.AddOrUpdate(entity);
    }

    public void Remove(GameEntity? entity)
    {
        if (entity == null)
        {
            return;
        }

        foreach (var name in _worldNames)
        {
            _worldsMap[name].Remove(entity);
        }
    }

    public List<GameEntity>? Scan(string worldName, Vector2 center, Vector2 boxSize) =>
        GetWorld(worldName)?.Scan(center, boxSize);

    public List<GameEntity>? ScanSwept(string worldName, Vector2 center, Vector2 boxSize, Vector2 nextCenter) =>
        GetWorld(worldName)?.ScanSwept(center, boxSize, nextCenter);

    public List<GameEntity>? Scan(string worldName, Vector2 center, Fix64 range) =>
        GetWorld(worldName)?.Scan(center, range);

    public bool ScanInto(string worldName, Vector2 center, Vector2 boxSize, List<GameEntity> found) =>
        GetWorld(worldName) is { } world ? world.ScanInto(center, boxSize, found) : Empty(found);

    public bool ScanSweptInto(string worldName, Vector2 center, Vector2 boxSize, Vector2 nextCenter, List<GameEntity> found) =>
        GetWorld(worldName) is { } world ? world.ScanSweptInto(center, boxSize, nextCenter, found) : Empty(found);

    public bool ScanInto(string worldName, Vector2 center, Fix64 range, List<GameEntity> found) =>
        GetWorld(worldName) is { } world ? world.ScanInto(center, range, found) : Empty(found);

    private static bool Empty(List<GameEntity> found)
    {
        ArgumentNullException.ThrowIfNull(found);
        found.Clear();
        return false;
    }
}
