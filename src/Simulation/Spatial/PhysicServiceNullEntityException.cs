namespace Vaxen.Simulation.Spatial;

/// <summary>A null entity was handed to a collision world.</summary>
public sealed class PhysicServiceNullEntityException : Exception
{
}
