namespace Vaxen.Simulation;

/// <summary>Names the simulation assembly for tools and tests that need a type from it.</summary>
public static class AssemblyMarker
{
}
