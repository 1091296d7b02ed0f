using Quantor;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Movement;

/// <summary>
/// One tick of walking against the arena edges and the wall grid. A body stops at a fixed margin from a blocking
/// cell and spends the rest of its step sliding along it; a diagonal run into a lone wall corner is steered past
/// it. Every comparison and tie here decides positions on every peer, so keep them exactly as they are.
/// </summary>
public static class WallGridWalk
{
    /// <summary>
    /// The position after one step of <paramref name="direction"/> at <paramref name="moveSpeed"/>, and the step
    /// taken (X along world X, Y along world Z). A direction too short to normalise (its squared length is 0 in
    /// fixed point) takes no step: normalising it would scale it by the infinity value and throw the body far out.
    /// </summary>
    public static Vector3 Step(Vector3 position, Vector2 direction, Fix64 moveSpeed, int[,]? grid, IGameConfigs configs, out Vector2 step) =>
        Step(position, direction, moveSpeed, grid, configs, null, out step);

    /// <summary>The same step, with the normalisations answered from the memo where it remembers them.</summary>
    public static Vector3 Step(Vector3 position, Vector2 direction, Fix64 moveSpeed, int[,]? grid, IGameConfigs configs, NormalizeMemo? memo, out Vector2 step)
    {
        ArgumentNullException.ThrowIfNull(configs);
        var margin = configs.WallBlockHalfSize + configs.PlayerBodyMovementSize;
        var half = configs.WallBlockHalfSize;
        var far = configs.wallBlockDoubleSize;
        var width = configs.DefaultWorldWidth;
        var height = configs.DefaultWorldHeight;

        step = direction.LengthSquared == Fix64.Zero
            ? Vector2.Zero
            : Normalized(direction, memo) * moveSpeed * GameConstants.FixedStepTime;
        var n = Normalized(step, memo);
        var target = new Vector3(position.X + step.X, position.Y, position.Z + step.Y);

        var cx = (int)Fix64.Floor(position.X);
        var cz = (int)Fix64.Floor(position.Z);
        var nx = cx + (step.X >= Fix64.Zero ? 1 : -1);
        var nz = cz + (step.Y >= Fix64.Zero ? 1 : -1);
        var blockedX = nx < 0 || nx >= width || WallAt(grid, nx, cz);
        var blockedZ = nz < 0 || nz >= height || WallAt(grid, cx, nz);

        var xWall = blockedX;
        var zWall = blockedZ;
        if (!blockedX && !blockedZ)
        {
            if (!WallAt(grid, nx, nz))
            {
                return target;
            }

            // A wall on the diagonal only: treat it as a wall row across the axis the step moves along less.
            if (Mathf.Abs(n.X) >= Mathf.Abs(n.Y))
            {
                zWall = true;
            }
            else
            {
                xWall = true;
            }
        }

        var xDist = xWall ? Mathf.Abs(((Fix64)nx + half) - position.X) : far;
        var zDist = zWall ? Mathf.Abs(((Fix64)nz + half) - position.Z) : far;
        var fx = Mathf.Max(Fix64.Zero, xDist - margin);
        var fz = Mathf.Max(Fix64.Zero, zDist - margin);

        // Dividing by a zero component gives the infinity value, so an axis the step does not move along never limits it.
        var tx = fx / Mathf.Abs(n.X);
        var tz = fz / Mathf.Abs(n.Y);
        var d = Mathf.Min(tx, tz);
        var length = step.Length;
        if (d >= length)
        {
            return target;
        }

        var rest = length - d;
        var reached = new Vector3(position.X + (d * n.X), position.Y, position.Z + (d * n.Y));
        Vector2 slide;
        Fix64 limit;
        if (tx <= tz)
        {
            slide = new Vector2(Fix64.Zero, step.Y >= Fix64.Zero ? rest : -rest);
            limit = zWall ? Mathf.Abs(((Fix64)nz + half) - reached.Z) : far;
        }
        else
        {
            slide = new Vector2(step.X >= Fix64.Zero ? rest : -rest, Fix64.Zero);
            limit = xWall ? Mathf.Abs(((Fix64)nx + half) - reached.X) : far;
        }

        var free = Mathf.Max(Fix64.Zero, limit - margin);
        if (free < slide.Length)
        {
            slide = slide.Normalized * free;
        }

        return new Vector3(reached.X + slide.X, reached.Y, reached.Z + slide.Y);
    }

    private static Vector2 Normalized(Vector2 vector, NormalizeMemo? memo) => memo is null ? vector.Normalized : memo.Normalized(vector);

    // A cell with a wall. With a grid, cells beyond it count as walls too (they are outside the arena), which also
    // keeps a body that stands outside the arena from reading past the grid's bounds.
    private static bool WallAt(int[,]? grid, int i, int j) =>
        grid != null && (i < 0 || j < 0 || i >= grid.GetLength(0) || j >= grid.GetLength(1) || grid[i, j] > 0);
}
