using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Which of the three offered abilities to take: 1 takes AbilitySelection's ability1, 2 takes ability2, any other value ability0.</summary>
[Game]
public sealed class SelectAbilityInputComponent : IComponentRecord
{
    public int selectionIndex;
}
