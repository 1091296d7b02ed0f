using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Game.Graphics.Rendering;
using Vaxen.Game.Graphics.Scene;

namespace Vaxen.Game.Content.Map;

/// <summary>The arena's ground and its border cell.</summary>
public static class MapContent
{
    /// <summary>Resource path of the default ground: a 100 by 100 checked field with its corner at the origin,
    /// covering the physics world.</summary>
    public const string GroundPath = "Map/Ground";

    /// <summary>Resource path of one border cell: a unit rock.</summary>
    public const string BorderCellPath = "Map/BorderCell";

    /// <summary>Side of the ground.</summary>
    public const float Size = 100f;

    /// <summary>The two ground tints (muted, so no skin's signature colour is mistaken for the ground).</summary>
    public static Color GroundLight { get; } = new(96, 128, 84, 255);

    /// <summary>The darker tint of the checked field.</summary>
    public static Color GroundDark { get; } = new(84, 112, 74, 255);

    /// <summary>Registers the ground and the border cell.</summary>
    public static void Register(ResourceRegistry resources)
    {
        resources.Register(GroundPath, () => new SceneTemplate(GroundPath, BuildGround));
        resources.Register(BorderCellPath, () => new SceneTemplate("BorderCell", BuildCell));
    }

    private static void BuildGround(SceneObject root)
    {
        const int Tiles = 10;
        const float Tile = Size / Tiles;
        // The tiles are merged into a few meshes by a group that draws before them.
        root.AddScript<StaticMeshGroup>();
        var renderer = root.AddScript<MeshRenderer>();
        for (var x = 0; x < Tiles; x++)
        {
            for (var z = 0; z < Tiles; z++)
            {
                var color = (x + z) % 2 == 0 ? GroundLight : GroundDark;
                renderer.Add(MeshShape.Of(PartMesh.Quad, new Vector3((x + 0.5f) * Tile, 0, (z + 0.5f) * Tile), new Vector3(Tile, 1, Tile), color));
            }
        }
    }

    /// <summary>The height of a border cell above the ground: low enough that a character standing right against the
    /// near (south) edge shows whole over it from the match camera's angle.</summary>
    public const float BorderHeight = 0.32f;

    // The cell's origin sits half a unit above the ground (the border tool's default); the kerb stands on the ground.
    private static void BuildCell(SceneObject root) => root.AddScript<MeshRenderer>()
        .Add(MeshShape.Of(PartMesh.Cube, new Vector3(0, -0.5f + (BorderHeight / 2), 0), new Vector3(0.96f, BorderHeight, 0.96f), new Color(120, 110, 100, 255)))
        .Add(MeshShape.Of(PartMesh.Cube, new Vector3(0, -0.5f + BorderHeight, 0), new Vector3(0.8f, 0.06f, 0.8f), new Color(150, 140, 125, 255)));
}
