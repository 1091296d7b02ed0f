using System.Numerics;
using Vaxen.Game.Graphics.Scene;

namespace Vaxen.Game.Presentation.Smoothing;

/// <summary>Turning a view's facing on the ground plane toward a target facing along the shortest arc.</summary>
public static class DirectionSmoothing
{
    /// <summary>The fastest turn, radians per second.</summary>
    public const float RadiansPerSecond = 40f;

    /// <summary>The facing of a view with no direction yet: (0, 0, -1).</summary>
    public static Vector3 DefaultForward { get; } = new(0, 0, -1);

    /// <summary>The yaw (radians) after turning from <paramref name="currentYaw"/> toward <paramref name="target"/>
    /// by at most 40 × dt radians; null when the target is too short to give a facing (the view keeps its own).</summary>
    public static float? Turn(float currentYaw, Vector3 target, float dt)
    {
        if (target.Length() <= 1e-5f)
        {
            return null;
        }
        var goal = Rotations.YawOf(target);
        var delta = Wrap(goal - currentYaw);
        var limit = RadiansPerSecond * dt;
        return MathF.Abs(delta) <= limit ? goal : currentYaw + (MathF.Sign(delta) * limit);
    }

    /// <summary>An angle brought into (-π, π].</summary>
    public static float Wrap(float radians)
    {
        var wrapped = MathF.IEEERemainder(radians, 2f * MathF.PI);
        return wrapped <= -MathF.PI ? wrapped + (2f * MathF.PI) : wrapped;
    }

    /// <summary>The world rotation facing <paramref name="forward"/>, or null when it is too short to face.</summary>
    public static Quaternion? Facing(Vector3 forward) =>
        forward.Length() <= 1e-5f ? null : Quaternion.CreateFromAxisAngle(Vector3.UnitY, Rotations.YawOf(forward));
}
