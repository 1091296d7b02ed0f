namespace Vaxen.Game.Presentation.Map;

/// <summary>A map description: the ground's resource path, the size and the wall cells.</summary>
public sealed class MapData
{
    /// <summary>Resource path of the ground template; null when not set.</summary>
    public string? Ground { get; set; }

    /// <summary>Width in cells.</summary>
    public int Width { get; set; }

    /// <summary>Height in cells.</summary>
    public int Height { get; set; }

    /// <summary>The wall cells; null when not set.</summary>
    public List<Cell>? WallCells { get; set; }

    /// <summary>One wall cell.</summary>
    public sealed class Cell
    {
        /// <summary>Column.</summary>
        public int X { get; set; }

        /// <summary>Row.</summary>
        public int Y { get; set; }

        /// <summary>Which tile shows there.</summary>
        public string? Variant { get; set; }
    }
}
