using System.Numerics;
using Vaxen.Engine;
using Vaxen.Game.Content.Map;
using Vaxen.Game.Graphics.Scene;

namespace Vaxen.Game.Presentation.Map;

/// <summary>Draws a map's ground below its own object (and could draw tiles), keeping what it drew.</summary>
public sealed class MapLoader : Script
{
    private readonly List<SceneObject> _drawItems = [];
    private MapTilesConfig? _mapTilesConfig;

    /// <summary>The ground drawn when a map names none; the content's ground when left unset.</summary>
    public SceneTemplate? DefaultGround { get; set; }

    /// <summary>The objects drawn, in drawing order.</summary>
    public IReadOnlyList<SceneObject> DrawItems => _drawItems;

    /// <summary>The tile catalogue set last, or null.</summary>
    public MapTilesConfig? TilesConfig => _mapTilesConfig;

    /// <summary>Stores the tile catalogue.</summary>
    public void SetMapTilesConfig(MapTilesConfig config) => _mapTilesConfig = config;

    /// <summary>Clears what was drawn, then draws the map's ground (the default one for a null map).</summary>
    public void DrawMap(MapData? map)
    {
        Clear();
        LoadGround(map?.Ground ?? string.Empty);
    }

    /// <summary>Destroys everything drawn (at the end of the frame) and forgets it.</summary>
    public void Clear()
    {
        foreach (var item in _drawItems)
        {
            item.Destroy();
        }
        _drawItems.Clear();
    }

    /// <summary>Draws the ground template at <paramref name="path"/> (the default for a null, empty or unknown path)
    /// at the loader's local origin.</summary>
    public void LoadGround(string? path)
    {
        var template = (string.IsNullOrEmpty(path) ? null : Engine.Resources.Load<SceneTemplate>(path)) ?? DefaultGround;
        if (template is null)
        {
            return;
        }
        var ground = template.Instantiate(Engine, Object);
        ground.Transform().ResetLocal();
        _drawItems.Add(ground);
    }

    /// <summary>Draws <paramref name="template"/> at the world position (x, y, z) with no rotation.</summary>
    public void CreateTile(SceneTemplate? template, float x, float y, float z)
    {
        if (template is null)
        {
            return;
        }
        var tile = template.Instantiate(Engine, Object).Transform();
        tile.LocalScale = Vector3.One;
        tile.WorldPosition = new Vector3(x, y, z);
        tile.WorldRotation = Quaternion.Identity;
        _drawItems.Add(tile.Object);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        DefaultGround ??= Engine.Resources.Load<SceneTemplate>(MapContent.GroundPath);
        Object.Transform();
    }
}
