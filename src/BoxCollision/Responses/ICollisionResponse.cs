using Brackel.Base;

namespace Brackel.Responses;

/// <summary>A response to a contact: the rectangle the move continues to.</summary>
public interface ICollisionResponse
{
    RectangleF Destination { get; }
}
