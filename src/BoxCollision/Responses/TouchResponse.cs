/*
 * Makes the contact position the destination, keeping the goal's size, and supplies the hit check
 * that SlideResponse shares.
 */
using Brackel.Base;

namespace Brackel.Responses;

/// <summary>Stops the mover at the contact.</summary>
public sealed class TouchResponse : ICollisionResponse
{
    public TouchResponse(ICollision collision)
    {
        var hit = HitOf(collision);
        Destination = new RectangleF(hit.Position.X, hit.Position.Y, collision.Goal.Width, collision.Goal.Height);
    }

    public RectangleF Destination { get; }

    /// <summary>
    /// Throws on a missing hit, before a constructor reads its position.
    /// </summary>
    internal static IHit HitOf(ICollision collision) =>
        collision.Hit ?? throw new ArgumentException("A collision response needs a hit.", nameof(collision));
}
