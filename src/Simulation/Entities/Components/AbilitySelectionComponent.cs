using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The pending offer: three Ability values for the slots 0, 1 and 2.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class AbilitySelectionComponent : IComponentRecord
{
    public int ability0;
    public int ability1;
    public int ability2;
}
