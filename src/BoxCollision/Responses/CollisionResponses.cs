namespace Brackel.Responses;

/// <summary>What a move does at a contact: ignore it, stop, pass through, slide along the face or bounce off it.</summary>
public enum CollisionResponses
{
    None = 0,
    Touch = 1,
    Cross = 2,
    Slide = 3,
    Bounce = 4,
}
