using Quantor;
using NumVector3 = System.Numerics.Vector3;

namespace Vaxen.Game.Presentation.Smoothing;

/// <summary>Fixed point to the floats the views work in: the raw value as a float, times 2^-32.</summary>
public static class FixedConvert
{
    /// <summary>A fixed-point number as a float.</summary>
    public static float ToFloat(this Fix64 value) => (float)value;

    /// <summary>A fixed-point vector as floats.</summary>
    public static NumVector3 ToFloat(this Quantor.Vector3 value) => new((float)value.X, (float)value.Y, (float)value.Z);
}
