using Quantor;

namespace Brackel;

/// <summary>Where a straight move first touches a box: the fraction done, the mover's corner there and the face normal.</summary>
public interface IHit
{
    /// <summary>The box that was hit, when the test was given one.</summary>
    IBox? Box { get; set; }

    /// <summary>Normal of the touched face, pointing back toward the mover; zero when no face could be chosen.</summary>
    Vector2 Normal { get; set; }

    /// <summary>Fraction of the move done at first contact, 0 to 1; 0 for a mover pushed out of an overlap.</summary>
    Fix64 Amount { get; set; }

    /// <summary>The mover's lower left corner (a point mover: the point) at contact or after the push out.</summary>
    Vector2 Position { get; set; }

    Fix64 Remaining { get; }

    /// <summary>True when this hit comes before <paramref name="than"/>: a smaller amount, or at an equal amount a position nearer the origin.</summary>
    bool IsNearest(IHit than, Vector2 origin);
}
