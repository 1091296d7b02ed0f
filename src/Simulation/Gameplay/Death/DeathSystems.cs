/*
 * Registers CheckForDeathSystem as the list's single entry, passing on the contexts and the
 * service provider.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Death;

/// <summary>Death.</summary>
public sealed class DeathSystems : SystemList
{
    public DeathSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new CheckForDeathSystem(contexts, serviceProvider));
    }
}
