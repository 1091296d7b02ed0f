/*
 * Lets the grid, hits and collisions handle a box without knowing its class. Coordinates are
 * read-only here: Move changes the position, while Simulate returns the same kind of result and
 * leaves the box in place.
 */
using Brackel.Base;
using Brackel.Responses;
using Quantor;

namespace Brackel;

/// <summary>A box of a collision world: its rectangle, a caller's payload, moves with a response filter, and flag tags.</summary>
public interface IBox
{
    Fix64 X { get; }

    Fix64 Y { get; }

    Fix64 Width { get; }

    Fix64 Height { get; }

    RectangleF Bounds { get; }

    object? Data { get; set; }

    IMovement Move(Fix64 x, Fix64 y, Func<ICollision, ICollisionResponse?> filter);

    IMovement Move(Fix64 x, Fix64 y, Func<ICollision, CollisionResponses> filter);

    IMovement Simulate(Fix64 x, Fix64 y, Func<ICollision, ICollisionResponse?> filter);

    IMovement Simulate(Fix64 x, Fix64 y, Func<ICollision, CollisionResponses> filter);

    IBox AddTags<TEnum>(params TEnum[] values)
        where TEnum : struct, Enum;

    IBox RemoveTags<TEnum>(params TEnum[] values)
        where TEnum : struct, Enum;

    /// <summary>
    /// One matching value is enough.
    /// </summary>
    bool HasTag<TEnum>(params TEnum[] values)
        where TEnum : struct, Enum;

    /// <summary>
    /// In Box, a single missing value makes this false.
    /// </summary>
    bool HasTags<TEnum>(params TEnum[] values)
        where TEnum : struct, Enum;
}
