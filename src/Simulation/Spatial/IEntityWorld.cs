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
}
