using Quantor;
using Quillon;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Bots;

/// <summary>The bot registry of a match and the clock every bot tree runs on.</summary>
public interface IBotService : IService
{
    Clock Clock { get; }

    void AddPlayer(GameEntity entity, Root root);

    void RemovePlayer(GameEntity entity);

    void UpdatePlayerBlackboard(GameEntity entity, string key, object? value);

    /// <summary>Advances the shared clock: the moment every bot tree thinks.</summary>
    void Execute(Fix64 deltaTime);
}
