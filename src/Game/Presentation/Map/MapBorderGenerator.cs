using System.Numerics;
using Vaxen.Engine;
using Vaxen.Game.Graphics.Scene;

namespace Vaxen.Game.Presentation.Map;

/// <summary>Builds a rectangular border of cell objects below its own object.</summary>
public sealed class MapBorderGenerator : Script
{
    /// <summary>The template of one cell.</summary>
    public SceneTemplate? CellTemplate { get; set; }

    /// <summary>Offset of a cell's centre within its square along X.</summary>
    public float DX { get; set; } = 0.5f;

    /// <summary>Height of a cell's centre.</summary>
    public float DY { get; set; } = 0.5f;

    /// <summary>Offset of a cell's centre within its square along Z.</summary>
    public float DZ { get; set; } = 0.5f;

    /// <summary>Suffix of the border object's name.</summary>
    public string BorderName { get; set; } = string.Empty;

    /// <summary>First column.</summary>
    public int PositionX { get; set; }

    /// <summary>First row.</summary>
    public int PositionY { get; set; }

    /// <summary>Columns.</summary>
    public int Width { get; set; }

    /// <summary>Rows.</summary>
    public int Height { get; set; }

    /// <summary>Makes "Border_" + name below this object and a cell on every edge square of the rectangle, column by
    /// column; a cell that cannot be made is logged and ends the generation, keeping the cells made so far.</summary>
    public SceneObject GenerateBorderFromInspectorData()
    {
        var border = Object.CreateChild("Border_" + BorderName, Vector3.Zero);
        for (var x = PositionX; x < PositionX + Width; x++)
        {
            for (var y = PositionY; y < PositionY + Height; y++)
            {
                var edge = x == PositionX || x == PositionX + Width - 1 || y == PositionY || y == PositionY + Height - 1;
                if (!edge)
                {
                    continue;
                }
                try
                {
                    var template = CellTemplate ?? throw new InvalidOperationException("No cell template is set.");
                    var cell = template.Instantiate(Engine, border).Transform();
                    cell.LocalPosition = new Vector3(DX + x, DY, DZ + y);
                }
                catch (Exception exception)
                {
                    Engine.Log.Error($"Border generation stopped at ({x}, {y}): {exception.Message}");
                    return border;
                }
            }
        }
        return border;
    }
}
