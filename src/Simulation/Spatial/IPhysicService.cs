using Quantor;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Spatial;

/// <summary>The match's collision worlds: entities by world name, searched by box, by swept box and by range.</summary>
public interface IPhysicService : IService
{
    /// <summary>Sets the size of the worlds created from now on; existing worlds keep theirs.</summary>
    void Init(int width, int height);

    /// <summary>Creates the named world on first use, then adds the entity or moves its box there.</summary>
    void AddOrUpdate(string worldName, GameEntity entity);

    /// <summary>Takes the entity out of every world; an unknown or null entity is ignored.</summary>
    void Remove(GameEntity? entity);

    /// <summary>The entities whose boxes overlap the box of that size centred there, or null for none.</summary>
    List<GameEntity>? Scan(string worldName, Vector2 center, Vector2 boxSize);

    /// <summary>The entities overlapping the box that covers the box at both centres, or null for none.</summary>
    List<GameEntity>? ScanSwept(string worldName, Vector2 center, Vector2 boxSize, Vector2 nextCenter);

    /// <summary>The entities near the centre; null when the box search finds nothing, else a list that may be empty.</summary>
    List<GameEntity>? Scan(string worldName, Vector2 center, Fix64 range);

    // The scans below fill a list the caller owns and reuses (cleared first, same entities in the same order as the
    // scans above), for callers that only read the answer; each says whether it found anything.

    bool ScanInto(string worldName, Vector2 center, Vector2 boxSize, List<GameEntity> found);

    bool ScanSweptInto(string worldName, Vector2 center, Vector2 boxSize, Vector2 nextCenter, List<GameEntity> found);

    bool ScanInto(string worldName, Vector2 center, Fix64 range, List<GameEntity> found);
}
