using Quantor;

namespace Brackel.Base;

/// <summary>Tolerances shared by the hit test and the collision responses.</summary>
public static class Constants
{
    /// <summary>Magnitudes below this count as zero; written as a float so it carries single-precision rounding (raw 42949).</summary>
    public static readonly Fix64 Threshold = (Fix64)1e-5f;
}
