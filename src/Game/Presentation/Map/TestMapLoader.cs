using Vaxen.Engine;

namespace Vaxen.Game.Presentation.Map;

/// <summary>When started, draws an empty 100 by 100 map with the map loader on the same object.</summary>
public sealed class TestMapLoader : Script
{
    /// <inheritdoc />
    protected override void OnStart() =>
        Object.GetScript<MapLoader>()?.DrawMap(new MapData { Width = 100, Height = 100 });
}
