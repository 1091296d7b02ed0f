using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of AbilitySelection, per entity.</summary>
[Game]
public sealed class AbilitySelectionListenerComponent : IComponentRecord
{
    public List<IAbilitySelectionListener> value = null!;
}
