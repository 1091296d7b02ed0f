/*
 * Finds where a moving rectangle or point first meets a box, with null meaning no contact. The
 * moving Resolve overloads first discard boxes outside the area covered by the whole move, then
 * ResolveNarrow either pushes out a mover that already overlaps or hands the move to Sweep.
 * Overloads that take an IBox run on its bounds and attach the box to the result afterwards.
 * IsNearest then ranks hits of the same move against each other.
 */
using Brackel.Base;
using Quantor;

namespace Brackel;

/// <summary>
/// The swept box test: entry and exit times per axis (a slab test) in fixed point, with <see cref="Constants.Threshold"/>
/// standing for zero and the fixed-point extremes for infinities. A mover that starts inside is pushed out through the
/// nearest face instead.
/// </summary>
public sealed class Hit : IHit
{
    public IBox? Box { get; set; }

    public Vector2 Normal { get; set; } = Vector2.Zero;

    public Fix64 Amount { get; set; } = Fix64.One;

    public Vector2 Position { get; set; } = Vector2.Zero;

    public Fix64 Remaining => Fix64.One - Amount;

    public static IHit? Resolve(RectangleF origin, RectangleF destination, IBox other)
    {
        var hit = Resolve(origin, destination, other.Bounds);
        if (hit is not null)
        {
            hit.Box = other;
        }

        return hit;
    }

    public static IHit? Resolve(Vector2 origin, Vector2 destination, IBox other)
    {
        var hit = Resolve(origin, destination, other.Bounds);
        if (hit is not null)
        {
            hit.Box = other;
        }

        return hit;
    }

    public static IHit? Resolve(RectangleF origin, RectangleF destination, RectangleF other)
    {
        var broad = RectangleF.Union(origin, destination);
        // Intersects is an open test, so a box of zero width or height lying on the edge of the
        // swept area would be missed; the closed Contains lets it through.
        if (!broad.Intersects(other) && !broad.Contains(other))
        {
            return null;
        }

        return ResolveNarrow(origin, destination, other);
    }

    public static IHit? Resolve(Vector2 origin, Vector2 destination, RectangleF other)
    {
        // A straight vertical or horizontal move gives an area of zero width or height, which
        // still intersects a box when it runs strictly between its edges.
        var broad = RectangleF.FromPoints(origin, destination);
        if (!broad.Intersects(other) && !broad.Contains(other))
        {
            return null;
        }

        return ResolveNarrow(origin, destination, other);
    }

    /// <summary>A point inside the box (low edges included) is pushed out through the nearest face.</summary>
    public static IHit? Resolve(Vector2 point, IBox other)
    {
        var bounds = other.Bounds;
        if (!bounds.Contains(point))
        {
            return null;
        }

        var (position, normal) = PushOutside(point, bounds);
        return new Hit { Box = other, Amount = Fix64.Zero, Position = position, Normal = normal };
    }

    public bool IsNearest(IHit than, Vector2 origin)
    {
        if (Amount < than.Amount)
        {
            return true;
        }

        if (Amount > than.Amount)
        {
            return false;
        }

        // Squared lengths rank the same as lengths and need no root. A full tie returns false in
        // both directions, so neither hit displaces the other.
        return (origin - Position).LengthSquared < (origin - than.Position).LengthSquared;
    }

    internal static Hit? ResolveNarrow(RectangleF origin, RectangleF destination, RectangleF other)
    {
        // A mover that merely touches the box from outside does not overlap and goes on to the
        // sweep. In the overlapping case the destination plays no part.
        if (other.Contains(origin) || other.Intersects(origin))
        {
            var (pushed, pushNormal) = PushOutside(origin, other);
            return new Hit { Amount = Fix64.Zero, Position = pushed.Location, Normal = pushNormal };
        }

        // Only the corners are compared; the mover is taken to keep its origin size for the whole
        // move.
        var velocity = new Vector2(destination.X - origin.X, destination.Y - origin.Y);
        return Sweep(origin.X, origin.Right, origin.Y, origin.Top, velocity, other);
    }

    internal static Hit? ResolveNarrow(Vector2 origin, Vector2 destination, RectangleF other)
    {
        if (other.Contains(origin))
        {
            var (pushed, pushNormal) = PushOutside(origin, other);
            return new Hit { Amount = Fix64.Zero, Position = pushed, Normal = pushNormal };
        }

        // A point is a mover whose low and high sides coincide.
        var velocity = new Vector2(destination.X - origin.X, destination.Y - origin.Y);
        return Sweep(origin.X, origin.X, origin.Y, origin.Y, velocity, other);
    }

    /// <summary>The point's nearest face, in the order bottom, top, left, right when distances tie.</summary>
    internal static (Vector2 Point, Vector2 Normal) PushOutside(Vector2 point, RectangleF box)
    {
        // For the box (0, 0, 10, 4) and the point (1, 3) the distances are 3, 1, 1 and 9; top and
        // left tie, top is tested first, and the result is (1, 4) with normal (0, 1).
        var face = NearestFace(point.Y - box.Y, box.Top - point.Y, point.X - box.X, box.Right - point.X);
        return face switch
        {
            Face.Bottom => (new Vector2(point.X, box.Y), new Vector2(Fix64.Zero, -Fix64.One)),
            Face.Top => (new Vector2(point.X, box.Top), new Vector2(Fix64.Zero, Fix64.One)),
            Face.Left => (new Vector2(box.X, point.Y), new Vector2(-Fix64.One, Fix64.Zero)),
            Face.Right => (new Vector2(box.Right, point.Y), new Vector2(Fix64.One, Fix64.Zero)),
            _ => (point, Vector2.Zero),
        };
    }

    /// <summary>Moves the rectangle out through the face nearest its centre; its size stays.</summary>
    internal static (RectangleF Rectangle, Vector2 Normal) PushOutside(RectangleF rectangle, RectangleF box)
    {
        // The centre may lie outside the box, which makes one distance negative and thus the
        // smallest. For the box (0, 0, 10, 10) and the mover (-3, 4, 4, 2) the centre is (-1, 5),
        // left is -1, and X becomes 0 - 4 = -4.
        var center = rectangle.Center;
        var face = NearestFace(center.Y - box.Y, box.Top - center.Y, center.X - box.X, box.Right - center.X);
        var result = rectangle;
        var normal = Vector2.Zero;
        switch (face)
        {
            case Face.Bottom:
                result.Y = box.Y - rectangle.Height;
                normal = new Vector2(Fix64.Zero, -Fix64.One);
                break;
            case Face.Top:
                result.Y = box.Top;
                normal = new Vector2(Fix64.Zero, Fix64.One);
                break;
            case Face.Left:
                result.X = box.X - rectangle.Width;
                normal = new Vector2(-Fix64.One, Fix64.Zero);
                break;
            case Face.Right:
                result.X = box.Right;
                normal = new Vector2(Fix64.One, Fix64.Zero);
                break;
        }

        return (result, normal);
    }

    internal static Vector2 GetNormal(Vector2 enter, Vector2 leave, Vector2 entry)
    {
        // The axis entered last is the one whose face is touched, because the other already
        // overlaps by then. Equal entries, as at an exact corner, go to the Y axis.
        if (entry.X > entry.Y)
        {
            return FacesLowSide(enter.X, leave.X) ? new Vector2(Fix64.One, Fix64.Zero) : new Vector2(-Fix64.One, Fix64.Zero);
        }

        return FacesLowSide(enter.Y, leave.Y) ? new Vector2(Fix64.Zero, Fix64.One) : new Vector2(Fix64.Zero, -Fix64.One);
    }

    /// <summary>
    /// A negative distance means the motion runs toward lower coordinates, so the normal points to
    /// the higher side. When the mover already touches, the entry distance is about zero and tells
    /// nothing, so the leaving distance gives the direction.
    /// </summary>
    private static bool FacesLowSide(Fix64 enter, Fix64 leave) =>
        enter < Fix64.Zero || (Mathf.Abs(enter) < Constants.Threshold && leave < Fix64.Zero);

    // The mover spans [left, right] x [bottom, top] at the start and moves by velocity.
    private static Hit? Sweep(Fix64 left, Fix64 right, Fix64 bottom, Fix64 top, Vector2 velocity, RectangleF other)
    {
        // Traced for the mover (0, 0, 2, 2) with velocity (8, 0) and the box (6, 1, 2, 2): the X
        // distances 4 and 8 give times 0.5 and 1, Y is unbounded, and the hit has amount 0.5,
        // position (4, 0) and normal (-1, 0).
        var (enterX, leaveX) = Distances(left, right, other.X, other.Right, velocity.X);
        var (enterY, leaveY) = Distances(bottom, top, other.Y, other.Top, velocity.Y);
        var (entryX, exitX) = Times(enterX, leaveX, velocity.X);
        var (entryY, exitY) = Times(enterY, leaveY, velocity.Y);

        // An entry beyond the end of the move cannot be the contact; it must not win the larger-entry choice below.
        if (entryY > Fix64.One)
        {
            entryY = Fix64.MinValue;
        }

        if (entryX > Fix64.One)
        {
            entryX = Fix64.MinValue;
        }

        // Contact starts when the later axis enters and ends when the earlier one leaves. Past the
        // check below, first lies between 0 and 1: one entry is at least zero, and those above one
        // were replaced.
        var first = Mathf.Max(entryX, entryY);
        var last = Mathf.Min(exitX, exitY);
        if (first > last || (entryX < Fix64.Zero && entryY < Fix64.Zero))
        {
            return null;
        }

        // Touching edges count as overlap here.
        var overlapsX = !(right < other.X || left > other.Right);
        var overlapsY = !(top < other.Y || bottom > other.Top);
        // An axis with a negative entry does not supply the contact, so the mover must overlap the
        // box on it from the start. This also rejects an entry replaced above: an axis reached
        // only at time 2 is still apart during the move.
        if ((entryX < Fix64.Zero && !overlapsX) || (entryY < Fix64.Zero && !overlapsY))
        {
            return null;
        }

        return new Hit
        {
            Amount = first,
            Position = new Vector2(left, bottom) + velocity * first,
            Normal = GetNormal(new Vector2(enterX, enterY), new Vector2(leaveX, leaveY), new Vector2(entryX, entryY)),
        };
    }

    // Distances to enter and to leave the other box along one axis, for a mover spanning [low, high] on it.
    private static (Fix64 Enter, Fix64 Leave) Distances(Fix64 low, Fix64 high, Fix64 otherLow, Fix64 otherHigh, Fix64 velocity) =>
        velocity > Fix64.Zero ? (otherLow - high, otherHigh - low) : (otherHigh - low, otherLow - high);

    /// <summary>
    /// An axis that hardly moves gets an unbounded interval, which leaves the other axis to decide
    /// and avoids dividing by a near-zero velocity. Otherwise distance and velocity share a sign
    /// when the box is ahead: -2 / -4 gives 0.5.
    /// </summary>
    private static (Fix64 Entry, Fix64 Exit) Times(Fix64 enter, Fix64 leave, Fix64 velocity) =>
        Mathf.Abs(velocity) < Constants.Threshold
            ? (Fix64.MinValue, Fix64.MaxValue)
            : (enter / velocity, leave / velocity);

    private static Face NearestFace(Fix64 bottom, Fix64 top, Fix64 left, Fix64 right)
    {
        // Each distance is compared with the smallest within the threshold, so a face slightly
        // farther away can win if it is tested earlier.
        var nearest = Mathf.Min(Mathf.Min(bottom, top), Mathf.Min(left, right));
        if (Mathf.Abs(bottom - nearest) < Constants.Threshold)
        {
            return Face.Bottom;
        }

        if (Mathf.Abs(top - nearest) < Constants.Threshold)
        {
            return Face.Top;
        }

        if (Mathf.Abs(left - nearest) < Constants.Threshold)
        {
            return Face.Left;
        }

        return Mathf.Abs(right - nearest) < Constants.Threshold ? Face.Right : Face.None;
    }

    private enum Face
    {
        None,
        Bottom,
        Top,
        Left,
        Right,
    }
}
