/*
 * Keeps one box's rectangle and its tag bits, and leaves collision work to the world it was built
 * with. Simulate only asks the world for a result; Move runs the same simulation and then has
 * Apply store the destination and report the change. The tag methods share one 64-bit set, whose
 * enumeration type is fixed by the first tag added.
 */
using Brackel.Base;
using Brackel.Responses;
using Quantor;

namespace Brackel;

/// <summary>A box of one world. It is filed in the world's grid by <see cref="World.Create"/>, not by its constructor.</summary>
public sealed class Box : IBox
{
    private readonly IWorld _world;
    private RectangleF _bounds;
    private Type? _tagType;
    private ulong _tags;

    public Box(IWorld world, Fix64 x, Fix64 y, Fix64 width, Fix64 height)
    {
        _world = world;
        _bounds = new RectangleF(x, y, width, height);
    }

    public Fix64 X => _bounds.X;

    public Fix64 Y => _bounds.Y;

    public Fix64 Width => _bounds.Width;

    public Fix64 Height => _bounds.Height;

    public RectangleF Bounds => _bounds;

    public object? Data { get; set; }

    public IMovement Simulate(Fix64 x, Fix64 y, Func<ICollision, ICollisionResponse?> filter) =>
        _world.Simulate(this, x, y, filter);

    public IMovement Simulate(Fix64 x, Fix64 y, Func<ICollision, CollisionResponses> filter) =>
        _world.Simulate(this, x, y, ByKind(filter));

    public IMovement Move(Fix64 x, Fix64 y, Func<ICollision, ICollisionResponse?> filter) =>
        Apply(Simulate(x, y, filter));

    public IMovement Move(Fix64 x, Fix64 y, Func<ICollision, CollisionResponses> filter) =>
        Apply(Simulate(x, y, filter));

    public IBox AddTags<TEnum>(params TEnum[] values)
        where TEnum : struct, Enum
    {
        foreach (var value in values)
        {
            // Set before Bits runs, which checks against it. It stays set even after the last tag
            // is removed, so the box keeps its enumeration.
            _tagType ??= typeof(TEnum);
            _tags |= Bits(value);
        }

        return this;
    }

    public IBox RemoveTags<TEnum>(params TEnum[] values)
        where TEnum : struct, Enum
    {
        foreach (var value in values)
        {
            if (_tagType is not null)
            {
                _tags &= ~Bits(value);
            }
        }

        return this;
    }

    public bool HasTag<TEnum>(params TEnum[] values)
        where TEnum : struct, Enum
    {
        if (_tagType is null)
        {
            return false;
        }

        foreach (var value in values)
        {
            if (IsPresent(value))
            {
                return true;
            }
        }

        return false;
    }

    public bool HasTags<TEnum>(params TEnum[] values)
        where TEnum : struct, Enum
    {
        // A box never tagged fails even for an empty list; once tagged, an empty list passes here
        // but fails in HasTag.
        if (_tagType is null)
        {
            return false;
        }

        foreach (var value in values)
        {
            if (!IsPresent(value))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// A collision without a hit gets no response, and the caller's filter is not asked about it.
    /// </summary>
    private static Func<ICollision, ICollisionResponse?> ByKind(Func<ICollision, CollisionResponses> filter) =>
        collision => collision.Hit is null ? null : CollisionResponse.Create(collision, filter(collision));

    private IMovement Apply(IMovement movement)
    {
        // Position first, then the update: Grid.Update clears the cells of the rectangle it is
        // passed and files the box by its current bounds. The size is left alone.
        _bounds.X = movement.Destination.X;
        _bounds.Y = movement.Destination.Y;
        _world.Update(this, movement.Origin);
        return movement;
    }

    private bool IsPresent<TEnum>(TEnum value)
        where TEnum : struct, Enum
    {
        // All bits of the value must be set, so a combined member needs each of its flags, and a
        // member of value 0 counts as present.
        var bits = Bits(value);
        return (_tags & bits) == bits;
    }

    // The first tag fixes the enumeration of the set; mixing enumerations is a programming error.
    private ulong Bits<TEnum>(TEnum value)
        where TEnum : struct, Enum
    {
        if (_tagType is not null && _tagType != typeof(TEnum))
        {
            throw new ArgumentException(
                $"The tag type '{typeof(TEnum)}' is not the type '{_tagType}' of this box's tags.", nameof(value));
        }

        // ulong members can exceed the range of long and need their own conversion. Others go
        // through long, where a negative value keeps its sign-extended pattern: -1 becomes all 64
        // bits.
        return Enum.GetUnderlyingType(typeof(TEnum)) == typeof(ulong)
            ? Convert.ToUInt64(value, System.Globalization.CultureInfo.InvariantCulture)
            : unchecked((ulong)Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
    }
}
