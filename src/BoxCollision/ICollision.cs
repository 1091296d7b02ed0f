using Brackel.Base;

namespace Brackel;

/// <summary>One contact of a move, handed to the response filter.</summary>
public interface ICollision
{
    /// <summary>The moving box.</summary>
    IBox Box { get; }

    /// <summary>The box that was hit; null when there is no hit.</summary>
    IBox? Other { get; }

    /// <summary>The moving rectangle at the start of this step.</summary>
    RectangleF Origin { get; }

    /// <summary>The destination of this step.</summary>
    RectangleF Goal { get; }

    IHit? Hit { get; }
}
