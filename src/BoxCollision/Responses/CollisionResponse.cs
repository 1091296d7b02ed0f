/*
 * Wraps the response that matches a kind and forwards its destination. Create returns null for
 * None, which World's step loop takes as leave to finish at the current goal.
 */
using Brackel.Base;

namespace Brackel.Responses;

/// <summary>The response of one kind, chosen by a kind filter.</summary>
public sealed class CollisionResponse : ICollisionResponse
{
    private readonly ICollisionResponse _child;

    public CollisionResponse(ICollision collision, CollisionResponses kind)
    {
        // None has no arm, so passing it here throws just like an undefined value; Create filters
        // it out first.
        _child = kind switch
        {
            CollisionResponses.Touch => new TouchResponse(collision),
            CollisionResponses.Cross => new CrossResponse(collision),
            CollisionResponses.Slide => new SlideResponse(collision),
            CollisionResponses.Bounce => new BounceResponse(collision),
            _ => throw new ArgumentException("Unsupported collision type"),
        };
    }

    public RectangleF Destination => _child.Destination;

    /// <summary>Null for <see cref="CollisionResponses.None"/>: the contact is ignored.</summary>
    public static ICollisionResponse? Create(ICollision collision, CollisionResponses kind) =>
        kind == CollisionResponses.None ? null : new CollisionResponse(collision, kind);
}
