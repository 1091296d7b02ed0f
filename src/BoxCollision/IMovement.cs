using Brackel.Base;

namespace Brackel;

/// <summary>The result of a move: the contacts met on the way, in order, and where the move ends.</summary>
public interface IMovement
{
    IEnumerable<IHit> Hits { get; }

    bool HasCollided { get; }

    RectangleF Origin { get; }

    RectangleF Goal { get; }

    RectangleF Destination { get; }
}
