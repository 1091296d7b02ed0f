using Quantor;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Netplay;

/// <summary>
/// One tick of walking against the world edges and the wall grid: the arithmetic the confirmed player movement
/// runs, shared with its predicted twin so that a predicted step lands exactly where the confirmed one will.
/// </summary>
public static class GridMovementStep
{
    /// <summary>
    /// The position after one step of <paramref name="moveDirection"/> (normalised here) at <paramref name="speed"/>
    /// units a second; <paramref name="step"/> is the raw step vector (X along world X, Y along world Z).
    /// </summary>
    public static Vector3 Move(Vector3 position, Vector2 moveDirection, Fix64 speed, int[,]? grid, IGameConfigs configs, out Vector2 step)
    {
        var margin = configs.WallBlockHalfSize + configs.PlayerBodyMovementSize;
        var half = configs.WallBlockHalfSize;
        var farAway = configs.wallBlockDoubleSize;
        var width = configs.DefaultWorldWidth;
        var height = configs.DefaultWorldHeight;

        step = moveDirection.Normalized * speed * GameConstants.FixedStepTime;
        var n = step.Normalized;
        var target = new Vector3(position.X + step.X, position.Y, position.Z + step.Y);

        var cx = (int)Fix64.Floor(position.X);
        var cz = (int)Fix64.Floor(position.Z);
        var nx = cx + (step.X >= Fix64.Zero ? 1 : -1);
        var nz = cz + (step.Y >= Fix64.Zero ? 1 : -1);

        var blockedX = nx < 0 || nx >= width || (grid != null && Cell(grid, nx, cz) > 0);
        var blockedZ = nz < 0 || nz >= height || (grid != null && Cell(grid, cx, nz) > 0);
        var xWall = blockedX;
        var zWall = blockedZ;
        if (!blockedX && !blockedZ)
        {
            if (grid == null || Cell(grid, nx, nz) < 1)
            {
                return target;
            }
            // A wall on the diagonal only: treated as a wall row ahead on the axis the step moves least along.
            if (Mathf.Abs(n.X) >= Mathf.Abs(n.Y))
            {
                zWall = true;
            }
            else
            {
                xWall = true;
            }
        }

        var xDist = xWall ? Mathf.Abs((Fix64)nx + half - position.X) : farAway;
        var zDist = zWall ? Mathf.Abs((Fix64)nz + half - position.Z) : farAway;
        var tx = Mathf.Max(Fix64.Zero, xDist - margin) / Mathf.Abs(n.X);
        var tz = Mathf.Max(Fix64.Zero, zDist - margin) / Mathf.Abs(n.Y);
        var d = Mathf.Min(tx, tz);
        var length = step.Length;
        if (d >= length)
        {
            return target;
        }

        var rest = length - d;
        var p1 = new Vector3(position.X + (d * n.X), position.Y, position.Z + (d * n.Y));
        Vector2 slide;
        Fix64 limit;
        if (tx <= tz)
        {
            slide = new Vector2(Fix64.Zero, step.Y >= Fix64.Zero ? rest : -rest);
            limit = zWall ? Mathf.Abs((Fix64)nz + half - p1.Z) : farAway;
        }
        else
        {
            slide = new Vector2(step.X >= Fix64.Zero ? rest : -rest, Fix64.Zero);
            limit = xWall ? Mathf.Abs((Fix64)nx + half - p1.X) : farAway;
        }
        var free = Mathf.Max(Fix64.Zero, limit - margin);
        if (free < slide.Length)
        {
            slide = slide.Normalized * free;
        }
        return new Vector3(p1.X + slide.X, p1.Y, p1.Z + slide.Y);
    }

    // A cell outside the grid holds no wall.
    private static int Cell(int[,] grid, int x, int z) =>
        x >= 0 && z >= 0 && x < grid.GetLength(0) && z < grid.GetLength(1) ? grid[x, z] : 0;
}
