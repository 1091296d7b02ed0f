using System.Numerics;

namespace Vaxen.Game.Graphics.Scene;

/// <summary>Rotations in degrees, as the game's views name them.</summary>
public static class Rotations
{
    /// <summary>Degrees to radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>A turn about +Y by <paramref name="degrees"/>: +Z goes to (sin, 0, cos).</summary>
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Deg2Rad);

    /// <summary>Euler angles in degrees: roll about Z first, then pitch about X, then yaw about Y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    /// <summary>Euler angles in degrees from a vector (x, y, z).</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>The yaw in radians of a direction on the ground plane: atan2(x, z).</summary>
    public static float YawOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z);
}
