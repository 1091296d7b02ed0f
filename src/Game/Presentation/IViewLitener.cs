using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation;

/// <summary>Anything that can be bound to a simulation entity.</summary>
public interface IViewLitener
{
    void Link(GameContext context, GameEntity entity);
}
