using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of PickedUpSomething, per entity: the view script PickupSomethingSoundListener on the player's view, which plays its pickup clip ...</summary>
[Game]
public sealed class PickedUpSomethingListenerComponent : IComponentRecord
{
    public List<IPickedUpSomethingListener> value = null!;
}
