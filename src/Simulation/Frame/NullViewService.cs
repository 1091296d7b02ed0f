using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Frame;

/// <summary>A view service that shows nothing, for headless matches.</summary>
public sealed class NullViewService : IViewService
{
    public void Spawn(GameContext gameContext, GameEntity entity, string assetName)
    {
    }
}
