using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Shot;

/// <summary>Bursts of volleys; no tree builds this group, so a match never fires.</summary>
public sealed class ShotSystems : SystemList
{
    public ShotSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new ShotProgressSystem(contexts, serviceProvider));
        Add(new ShotSystem(contexts, serviceProvider));
    }
}
