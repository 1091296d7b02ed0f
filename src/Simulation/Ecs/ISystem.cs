namespace Vaxen.Simulation.Ecs;

/// <summary>Marks a system; the phase interfaces it implements decide where a system list runs it.</summary>
public interface ISystem
{
}
