using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.MatchAssembly;

/// <summary>Test spawners; it has no members in a match.</summary>
public sealed class TestSystems : SystemList
{
    public TestSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }
}
