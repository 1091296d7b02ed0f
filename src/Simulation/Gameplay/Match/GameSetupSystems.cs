/*
 * Holds the set-up step that puts the full game time on the match clock.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Match;

/// <summary>Match set-up.</summary>
public sealed class GameSetupSystems : SystemList
{
    public GameSetupSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new GameRemainTimeSetupSystem(contexts, serviceProvider));
    }
}
