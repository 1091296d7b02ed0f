using Brackel.Base;

namespace Brackel;

/// <summary>The result of a move of one box.</summary>
public sealed class Movement : IMovement
{
    public IEnumerable<IHit> Hits { get; set; } = [];

    public bool HasCollided => Hits.Any();

    public RectangleF Origin { get; set; }

    public RectangleF Goal { get; set; }

    public RectangleF Destination { get; set; }
}
