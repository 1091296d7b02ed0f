namespace Vaxen.Game.Presentation.Map;

/// <summary>The tile catalogue of a map style (nothing reads it yet).</summary>
public sealed class MapTilesConfig
{
    private readonly StringSceneObjectDictionary _maps;
    private readonly string? _mapGround;

    /// <summary>A catalogue of <paramref name="maps"/> with the ground <paramref name="mapGround"/>.</summary>
    public MapTilesConfig(StringSceneObjectDictionary? maps = null, string? mapGround = null)
    {
        _maps = maps ?? [];
        _mapGround = mapGround;
    }

    /// <summary>Tile name to template.</summary>
    public StringSceneObjectDictionary TileNameToSceneObjectMap => _maps;

    /// <summary>The ground's resource path.</summary>
    public string? MapGround => _mapGround;
}
