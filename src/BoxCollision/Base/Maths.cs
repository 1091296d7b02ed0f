/*
 * Offers stateless interpolation, clamping, comparison and angle helpers, a few of them for
 * integers too. Most stand alone, but SmoothStep builds on Hermite and Clamp, and WrapAngle on the
 * constants. Interpolation amounts outside 0 to 1 extrapolate, except in SmoothStep, which clamps
 * them.
 */
namespace Brackel.Base;

/// <summary>Single-precision helpers for presentation code; nothing in the collision world calls them.</summary>
public static class Maths
{
    public const float E = (float)Math.E;
    public const float Log10E = 0.4342945f;
    public const float Log2E = 1.442695f;
    public const float Pi = (float)Math.PI;
    public const float PiOver2 = (float)(Math.PI / 2.0);
    public const float PiOver4 = (float)(Math.PI / 4.0);
    public const float TwoPi = (float)(Math.PI * 2.0);

    public static float Barycentric(float value1, float value2, float value3, float amount1, float amount2) =>
        value1 + (value2 - value1) * amount1 + (value3 - value1) * amount2;

    /// <summary>
    /// The curve runs from value2 at amount 0 to value3 at amount 1; value1 and value4 only shape
    /// its slopes.
    /// </summary>
    public static float CatmullRom(float value1, float value2, float value3, float value4, float amount)
    {
        // Double precision keeps the cubic terms from losing the small differences between the values.
        double amountSquared = amount * amount;
        var amountCubed = amountSquared * amount;
        return (float)(0.5 * (2.0 * value2 + (value3 - value1) * amount
            + (2.0 * value1 - 5.0 * value2 + 4.0 * value3 - value4) * amountSquared
            + (3.0 * value2 - value1 - 3.0 * value3 + value4) * amountCubed));
    }

    public static float Clamp(float value, float min, float max)
    {
        // The lower bound is applied last and wins if the bounds cross: Clamp(5, 10, 0) gives 10.
        // NaN fails both comparisons and passes through.
        value = value > max ? max : value;
        value = value < min ? min : value;
        return value;
    }

    public static int Clamp(int value, int min, int max)
    {
        value = value > max ? max : value;
        value = value < min ? min : value;
        return value;
    }

    public static float Distance(float value1, float value2) => Math.Abs(value1 - value2);

    public static float Hermite(float value1, float tangent1, float value2, float tangent2, float amount)
    {
        // The exact ends return their value untouched by rounding in the cubic.
        if (amount == 0f)
        {
            return value1;
        }

        if (amount == 1f)
        {
            return value2;
        }

        double v1 = value1, v2 = value2, t1 = tangent1, t2 = tangent2, s = amount;
        var sCubed = s * s * s;
        var sSquared = s * s;
        return (float)(v1 + t1 * s + (2 * v1 - 2 * v2 + t2 + t1) * sCubed + (3 * v2 - 3 * v1 - 2 * t1 - t2) * sSquared);
    }

    public static float Lerp(float value1, float value2, float amount) => value1 + (value2 - value1) * amount;

    /// <summary>
    /// Weighting both ends returns value2 at amount 1. Going from 1e8 to 1, Lerp gives 0 there,
    /// because 1 - 1e8 rounds to -1e8.
    /// </summary>
    public static float LerpPrecise(float value1, float value2, float amount) =>
        (1 - amount) * value1 + value2 * amount;

    public static float Max(float value1, float value2) => value1 > value2 ? value1 : value2;

    public static int Max(int value1, int value2) => value1 > value2 ? value1 : value2;

    public static float Min(float value1, float value2) => value1 < value2 ? value1 : value2;

    public static int Min(int value1, int value2) => value1 < value2 ? value1 : value2;

    /// <summary>
    /// Zero tangents flatten both ends: from 0 to 10 at amount 0.25 the result is 1.5625, below the
    /// linear 2.5.
    /// </summary>
    public static float SmoothStep(float value1, float value2, float amount) =>
        Hermite(value1, 0f, value2, 0f, Clamp(amount, 0f, 1f));

    public static float ToDegrees(float radians) => (float)(radians * (180.0 / Math.PI));

    public static float ToRadians(float degrees) => (float)(degrees * (Math.PI / 180.0));

    public static float WrapAngle(float angle)
    {
        // The remainder lies between -Pi and Pi, so 3Pi/2 becomes -Pi/2. The test below then moves
        // -Pi to Pi, which leaves one value for a half turn.
        angle = (float)Math.IEEERemainder(angle, TwoPi);
        if (angle <= -Pi)
        {
            angle += TwoPi;
        }
        else if (angle > Pi)
        {
            angle -= TwoPi;
        }

        return angle;
    }

    /// <summary>
    /// The mask clears the lowest set bit, leaving zero for a single bit: 8 &amp; 7 is 0, 6 &amp; 5
    /// is 4. The sign test excludes 0 and int.MinValue, which would pass the mask.
    /// </summary>
    public static bool IsPowerOfTwo(int value) => value > 0 && (value & (value - 1)) == 0;
}
