/*
 * Builds a system list that starts empty, since the constructor checks both arguments for null and
 * adds nothing.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Score;

/// <summary>Player score; it has no members.</summary>
public sealed class PlayerScoreSystems : SystemList
{
    public PlayerScoreSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }
}
