namespace Vaxen.Simulation.Ecs;

/// <summary>An entity index registered on a context under a name.</summary>
public interface INamedIndex
{
    string Name { get; }
}
