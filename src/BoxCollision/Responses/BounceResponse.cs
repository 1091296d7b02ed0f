using Brackel.Base;
using Quantor;

namespace Brackel.Responses;

/// <summary>Bounces the mover off the touched face: from the contact, the motion done so far mirrored on the face's axis.</summary>
public sealed class BounceResponse : ICollisionResponse
{
    public BounceResponse(ICollision collision)
    {
        var hit = TouchResponse.HitOf(collision);
        var velocity = (collision.Goal.Center - collision.Origin.Center) * hit.Amount;
        var normal = hit.Normal;
        var x = Mathf.Abs(normal.X) > Constants.Threshold ? -velocity.X : velocity.X;
        var y = Mathf.Abs(normal.Y) > Constants.Threshold ? -velocity.Y : velocity.Y;
        var position = hit.Position + new Vector2(x, y);
        Destination = new RectangleF(position.X, position.Y, collision.Goal.Width, collision.Goal.Height);
    }

    public RectangleF Destination { get; }
}
