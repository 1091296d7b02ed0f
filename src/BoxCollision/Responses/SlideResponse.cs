using Brackel.Base;
using Brackel.Responses;
using Quantor;

namespace Brackel;

/// <summary>
/// Slides the mover along the touched face: from the contact it keeps the remaining part of the motion along the
/// face (the y part for a face normal along x, the x part for one along y).
/// </summary>
public sealed class SlideResponse : ICollisionResponse
{
    public SlideResponse(ICollision collision)
    {
        var hit = TouchResponse.HitOf(collision);
        var velocity = collision.Goal.Center - collision.Origin.Center;
        var normal = hit.Normal;
        var along = hit.Remaining * (velocity.X * normal.Y + velocity.Y * normal.X);
        var position = hit.Position + new Vector2(normal.Y, normal.X) * along;
        Destination = new RectangleF(position.X, position.Y, collision.Goal.Width, collision.Goal.Height);
    }

    public RectangleF Destination { get; }
}
