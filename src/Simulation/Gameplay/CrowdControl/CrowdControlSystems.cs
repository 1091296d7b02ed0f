/*
 * Registers KnockupSystem as the list's single entry, passing on the contexts and the service
 * provider.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.CrowdControl;

/// <summary>Crowd-control effects.</summary>
public sealed class CrowdControlSystems : SystemList
{
    public CrowdControlSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new KnockupSystem(contexts, serviceProvider));
    }
}
