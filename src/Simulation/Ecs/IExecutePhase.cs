namespace Vaxen.Simulation.Ecs;

/// <summary>A system that runs at every execute of its tree.</summary>
public interface IExecutePhase : ISystem
{
    void Execute();
}
