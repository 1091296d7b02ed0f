using Vaxen.Game.Graphics.Scene;

namespace Vaxen.Game.Presentation.Map;

/// <summary>Tile name to tile template.</summary>
public sealed class StringSceneObjectDictionary : Dictionary<string, SceneTemplate>
{
    /// <summary>An empty dictionary with ordinal keys.</summary>
    public StringSceneObjectDictionary()
        : base(StringComparer.Ordinal)
    {
    }
}
