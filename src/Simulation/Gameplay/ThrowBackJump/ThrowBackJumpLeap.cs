using Quantor;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.ThrowBackJump;

/// <summary>
/// One tick of the leap, for the confirmed tick and the predicted one alike: one unit of the cast direction, facing
/// backwards, while the leap time lasts; a step into a wall cell or out of the arena is not taken. Once the time is
/// over the leap ends facing the cast direction. The leap's speed curve is not applied to the step.
/// </summary>
/// <param name="Ended">The leap time is over: face <see cref="Facing"/> and drop the leap time.</param>
/// <param name="Moves">The step is free: <see cref="Position"/> is where the leaper stands now.</param>
/// <param name="Position">The position after the step (when <see cref="Moves"/>).</param>
/// <param name="Elapsed">The leap time after this tick (while the leap goes on).</param>
/// <param name="Facing">The direction to face after this tick.</param>
public readonly record struct ThrowBackJumpLeap(bool Ended, bool Moves, Vector3 Position, Fix64 Elapsed, Vector3 Facing)
{
    /// <summary>The step of a leaper standing at <paramref name="from"/> whose leap has lasted <paramref name="time"/>.</summary>
    public static ThrowBackJumpLeap Step(GameEntity entity, Vector3 from, Fix64 time, GameContext context, IGameConfigs configs)
    {
        ArgumentNullException.ThrowIfNull(entity);
        var cast = entity.hasSkillCastSuccess ? entity.skillCastSuccess.direction : Vector2.Zero;
        var leap = new Vector3(cast.X, Fix64.Zero, cast.Y);
        var elapsed = time + GameConstants.FixedStepTime;
        if (elapsed > GameConstants.ThrowBackJumpSkillJumpTime)
        {
            return new ThrowBackJumpLeap(true, false, from, elapsed, leap);
        }

        var next = from + leap;
        var moves = IsFree(next, context, configs);
        return new ThrowBackJumpLeap(false, moves, moves ? next : from, elapsed, -leap);
    }

    private static bool IsFree(Vector3 point, GameContext context, IGameConfigs configs)
    {
        var cellX = (long)Fix64.Floor(point.X);
        var cellZ = (long)Fix64.Floor(point.Z);
        if (cellX < 0 || cellZ < 0 || cellX >= configs.DefaultWorldWidth || cellZ >= configs.DefaultWorldHeight)
        {
            return false;
        }

        return !context.hasWallMap || context.wallMap.Values[cellX, cellZ] < 1;
    }
}
