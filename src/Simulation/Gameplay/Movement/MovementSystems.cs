/*
 * Adds the movement systems in the order their data needs: old positions are saved first, speeds
 * are brought up to date next, and only then do bullets and players move.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Movement;

/// <summary>Speed and movement.</summary>
public sealed class MovementSystems : SystemList
{
    public MovementSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new CacheLastFramePositionSystem(contexts, serviceProvider));
        Add(new UpdateMoveSpeedSystem(contexts, serviceProvider));
        Add(new UpdateMoveSpeedWhenBonusMoveSpeedChangedSystem(contexts, serviceProvider));
        Add(new UpdateMoveSpeedWhenBonusMoveSpeedPercentChangedSystem(contexts, serviceProvider));
        Add(new UpdateMoveSpeedWhenMoveSpeedSlowDownChangedSystem(contexts, serviceProvider));
        Add(new BulletMoveToDirectionSystem(contexts, serviceProvider));
        Add(new PlayerMoveToDirectionSystem(contexts, serviceProvider));
        // Counts down after the player step, so a block on its last step still holds the player
        // for this tick.
        Add(new BlockMoveCountdownSystem(contexts, serviceProvider));
    }
}
