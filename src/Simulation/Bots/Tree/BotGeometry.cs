using Quantor;
using Vaxen.Simulation.Bots.PathFinding;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Bots.Tree;

/// <summary>Where bots, their targets and grid cells lie on the arena plane (X, Z).</summary>
public static class BotGeometry
{
    /// <summary>Half a cell, from a 32-bit float like the other decimal literals of the rules (exact).</summary>
    public static readonly Fix64 Half = (Fix64)0.5f;

    /// <summary>The entity's point on the plane: its position's X and Z.</summary>
    public static Vector2 Point(GameEntity entity)
    {
        var position = entity.position.value;
        return new Vector2(position.X, position.Z);
    }

    /// <summary>The 3D distance between the positions of two entities.</summary>
    public static Fix64 Distance(GameEntity a, GameEntity b) => (a.position.value - b.position.value).Length;

    /// <summary>The cell holding a point: the floors of its coordinates.</summary>
    public static GridPosition Cell(Vector2 point) => new((int)point.X, (int)point.Y);

    public static Vector2 CellCentre(GridPosition cell) => new((Fix64)cell.X + Half, (Fix64)cell.Y + Half);

    /// <summary>
    /// The centres of a route's cells in order; of a route of several cells the first (the bot's own) is left out.
    /// </summary>
    public static List<Vector2> PathPoints(GridPosition[] path)
    {
        var first = path.Length > 1 ? 1 : 0;
        var points = new List<Vector2>(path.Length - first);
        for (var i = first; i < path.Length; i++)
        {
            points.Add(CellCentre(path[i]));
        }

        return points;
    }

    /// <summary>Sorts in place without reordering equal elements (insertion sort: the lists are a few entries long).</summary>
    public static void StableSort<T>(List<T> list, Comparison<T> comparison)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && comparison(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }
}
