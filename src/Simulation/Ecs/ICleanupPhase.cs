namespace Vaxen.Simulation.Ecs;

/// <summary>A system that runs after the whole execute phase of its tree.</summary>
public interface ICleanupPhase : ISystem
{
    void Cleanup();
}
