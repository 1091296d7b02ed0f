using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Ability points spent: SelectAbilityInputSystem replaces it with its value + 1 (1 when absent) for every choice it buys, before it applies the ability.</summary>
[Game]
public sealed class UsedSkillPointComponent : IComponentRecord
{
    public int value;
}
