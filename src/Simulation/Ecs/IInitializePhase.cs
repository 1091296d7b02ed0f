namespace Vaxen.Simulation.Ecs;

/// <summary>A system with work to do once, when its tree is initialized.</summary>
public interface IInitializePhase : ISystem
{
    void Initialize();
}
