using Brackel.Base;

namespace Brackel.Responses;

/// <summary>Lets the mover pass through to the step's goal.</summary>
public sealed class CrossResponse : ICollisionResponse
{
    public CrossResponse(ICollision collision)
    {
        Destination = collision.Goal;
    }

    public RectangleF Destination { get; }
}
