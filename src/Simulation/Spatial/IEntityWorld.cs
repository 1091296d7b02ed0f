using Quantor;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Spatial;

/// <summary>One named collision world.</summary>
public interface IEntityWorld
{
    void AddOrUpdate(GameEntity entity);

    void Remove(GameEntity? entity);

    List<GameEntity>? Scan(Vector2 center, Vector2 boxSize);

    List<GameEntity>? ScanSwept(Vector2 center, Vector2 boxSize, Vector2 nextCenter);

    List<GameEntity>? Scan(Vector2 center, Fix64 range);

    /// <summary>Like the box scan, into a list of the caller's (cleared first): whether anything was found.</summary>
    bool ScanInto(Vector2 center, Vector2 boxSize, List<GameEntity> found);

    /// <summary>Like the swept scan, into a list of the caller's (cleared first): whether anything was found.</summary>
    bool ScanSweptInto(Vector2 center, Vector2 boxSize, Vector2 nextCenter, List<GameEntity> found);

    /// <summary>Like the range scan, into a list of the caller's (cleared first): whether anything lies in range.</summary>
    bool ScanInto(Vector2 center, Fix64 range, List<GameEntity> found);
}
