namespace Quantor;

/// <summary>Scalar helpers over <see cref="Fix64"/>; every one is a fixed sequence of its saturating operations.</summary>
public static class Mathf
{
    /// <summary>The test against max comes first, so a minimum above the maximum yields the maximum or the minimum.</summary>
    public static Fix64 Clamp(Fix64 value, Fix64 min, Fix64 max)
    {
        if (value > max)
        {
            return max;
        }

        return value < min ? min : value;
    }

    /// <summary>a when it is strictly larger, else b.</summary>
    public static Fix64 Max(Fix64 a, Fix64 b) => a > b ? a : b;

    /// <summary>a when it is strictly smaller, else b.</summary>
    public static Fix64 Min(Fix64 a, Fix64 b) => a < b ? a : b;

    /// <summary>Through the saturating negation: MinValue gives MaxValue.</summary>
    public static Fix64 Abs(Fix64 a) => a >= Fix64.Zero ? a : -a;

    public static Fix64 Sqrt(Fix64 a) => Fix64.Sqrt(a);

    public static Fix64 Sin(Fix64 a) => Fix64.Sin(a);

    public static Fix64 Cos(Fix64 a) => Fix64.Cos(a);

    public static Fix64 Floor(Fix64 a) => Fix64.Floor(a);

    public static Fix64 Ceiling(Fix64 a) => Fix64.Ceiling(a);

    public static Fix64 Round(Fix64 a) => Fix64.Round(a);

    /// <summary>Round (halves to even), then the low 32 bits of its integer part.</summary>
    public static int RoundToInt(Fix64 a) => (int)(long)Fix64.Round(a);
}
