namespace Vaxen.Simulation.Spatial;

/// <summary>An entity without a box collider or a position was handed to a collision world.</summary>
public sealed class PhysicServiceEntityDoesnotContainColliderDataException : Exception
{
}
