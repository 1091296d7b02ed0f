using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Physic;

/// <summary>Keeps the collision worlds in step with the entities.</summary>
public sealed class PhysicSystems : SystemList
{
    public PhysicSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new RemoveEntityFromPhysicWorldSystem(contexts, serviceProvider));
        Add(new UpdateEntityToPhysicWorldSystem(contexts, serviceProvider));
    }
}
