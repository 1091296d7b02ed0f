using Brackel.Base;
using Quantor;

namespace Vaxen.BoxCollision.Tests;

/// <summary>Short builders for fixed-point test values.</summary>
internal static class Fixed
{
    public static Fix64 F(int value) => (Fix64)value;

    /// <summary>Exactly representable fractions only (halves, quarters).</summary>
    public static Fix64 F(float value) => (Fix64)value;

    public static Vector2 V(float x, float y) => new((Fix64)x, (Fix64)y);

    public static RectangleF R(float x, float y, float width, float height) =>
        new((Fix64)x, (Fix64)y, (Fix64)width, (Fix64)height);
}
