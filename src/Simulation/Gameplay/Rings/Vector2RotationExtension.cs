using Quantor;

namespace Vaxen.Simulation.Gameplay.Rings;

/// <summary>Turns a ground-plane vector, counter-clockwise from +X toward +Z.</summary>
public static class Vector2RotationExtension
{
    /// <summary>(cos·x − sin·y, sin·x + cos·y), the products and sums in that order so every peer rounds alike.</summary>
    public static Vector2 RotateRadians(this Vector2 v, Fix64 radians)
    {
        var cos = Mathf.Cos(radians);
        var sin = Mathf.Sin(radians);
        return new Vector2((cos * v.X) - (sin * v.Y), (sin * v.X) + (cos * v.Y));
    }

    public static Vector2 Rotate(this Vector2 v, Fix64 degrees) => v.RotateRadians(degrees * Fix64.Pi / (Fix64)180);
}
