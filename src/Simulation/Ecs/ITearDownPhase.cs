namespace Vaxen.Simulation.Ecs;

/// <summary>A system with work to do once, when its tree is torn down.</summary>
public interface ITearDownPhase : ISystem
{
    void TearDown();
}
