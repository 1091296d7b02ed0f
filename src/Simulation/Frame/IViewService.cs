using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Frame;

/// <summary>Makes the view of an entity; the simulation never reads anything back from it.</summary>
public interface IViewService : IService
{
    void Spawn(GameContext gameContext, GameEntity entity, string assetName);
}
