using Brackel.Base;

namespace Brackel;

/// <summary>One contact of a move, as the response filter sees it.</summary>
public sealed class Collision : ICollision
{
    public Collision(IBox box, IHit? hit, RectangleF origin, RectangleF goal)
    {
        Box = box;
        Hit = hit;
        Origin = origin;
        Goal = goal;
    }

    public IBox Box { get; }

    public IBox? Other => Hit?.Box;

    public RectangleF Origin { get; }

    public RectangleF Goal { get; }

    public IHit? Hit { get; }

    public bool HasCollided => Hit is not null;
}
