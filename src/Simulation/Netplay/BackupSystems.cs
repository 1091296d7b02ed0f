/*
 * Assembles the systems that refresh the prediction copies of tick, move input, walking direction,
 * position and facing, all over the same contexts. The copies of cast time and slash time are not
 * part of this list.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Netplay;

/// <summary>The backup tree: copies the confirmed movement state into the prediction copies.</summary>
public sealed class BackupSystems : SystemList
{
    public BackupSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new CloneTickSystem(contexts, serviceProvider));
        Add(new ClonePredictMoveInputSystem(contexts, serviceProvider));
        Add(new ClonePredictMoveToDirectionSystem(contexts, serviceProvider));
        Add(new ClonePredictPositionSystem(contexts, serviceProvider));
        Add(new ClonePredictDirectionSystem(contexts, serviceProvider));
    }
}
