namespace Vaxen.Simulation.Ecs;

/// <summary>Marks a component record: a plain data holder stored on an entity at its kind's index.</summary>
public interface IComponentRecord
{
}
