/*
 * Adds the input systems in the order ability choice, movement, shot, skill, and hands each the
 * same contexts and service provider.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Input;

/// <summary>Turns the applied input commands into effects.</summary>
public sealed class InputSystems : SystemList
{
    public InputSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new SelectAbilityInputSystem(contexts, serviceProvider));
        Add(new MoveInputSystem(contexts, serviceProvider));
        Add(new ShotInputSystem(contexts, serviceProvider));
        Add(new SkillInputSystem(contexts, serviceProvider));
    }
}
