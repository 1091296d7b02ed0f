/*
 * Checks that the simulation assembly loads under its expected name.
 */
namespace Vaxen.Simulation.Tests;

public class SmokeTests
{
    [Fact]
    public void Simulation_assembly_loads() =>
        Assert.Equal("Vaxen.Simulation", typeof(Vaxen.Simulation.AssemblyMarker).Assembly.GetName().Name);
}
