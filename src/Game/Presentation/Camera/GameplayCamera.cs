using System.Numerics;
using Vaxen.Engine;
using Vaxen.Engine.Tweens;
using Vaxen.Game.Graphics.Scene;

namespace Vaxen.Game.Presentation.Camera;

/// <summary>The match camera: after every script's update it stands <see cref="Distance"/> from the target, pitched
/// <see cref="AngleX"/> degrees down and turned <see cref="AngleY"/> degrees, looking at the target, and drives the
/// engine's 3D camera from there.</summary>
public sealed class GameplayCamera : Script, ILocalPlayerFollower
{
    private Tween? _distanceTweener;

    /// <summary>The smallest zoom distance (the slider's minimum).</summary>
    public float MinDistance { get; set; } = 10f;

    /// <summary>The largest zoom distance (the slider's maximum).</summary>
    public float MaxDistance { get; set; } = 20f;

    /// <summary>The current distance from the focus point.</summary>
    public float Distance { get; set; } = 10f;

    /// <summary>Offset of the focus point from the target, in X and Z.</summary>
    public Vector2 TargetShiftXZ { get; set; }

    /// <summary>Yaw of the view, degrees.</summary>
    public float AngleY { get; set; }

    /// <summary>Pitch of the view, degrees.</summary>
    public float AngleX { get; set; } = 60f;

    /// <summary>Vertical field of view of the engine camera, degrees.</summary>
    public float FieldOfView { get; set; } = 40f;

    /// <summary>What the camera follows; set when the local player's view is linked.</summary>
    public Transform? Target { get; set; }

    /// <summary>Where the camera stands (also headless).</summary>
    public Vector3 Position { get; private set; }

    /// <summary>The point it looks at.</summary>
    public Vector3 Focus { get; private set; }

    /// <summary>Ahead of follow items and combat text, after the rings and the facing scripts.</summary>
    protected override int ExecutionOrder => 300;

    /// <summary>Follows <paramref name="target"/> (the local player's view).</summary>
    public void Follow(SceneObject target) => Target = target.Transform();

    /// <summary>Stops the running distance tween where it is and glides <see cref="Distance"/> to
    /// <paramref name="target"/> over one second.</summary>
    public void SmoothChangeDistance(float target)
    {
        _distanceTweener?.Stop();
        _distanceTweener = Engine.Tweens.Run(this, () => Distance, value => Distance = value, target, 1f);
    }

    /// <summary>The unit vector from the focus toward the camera for the given angles: the back vector (0, 0, -1)
    /// turned by the pitch, then the yaw.</summary>
    public static Vector3 OffsetDirection(float angleX, float angleY) =>
        Vector3.Normalize(Vector3.Transform(-Vector3.UnitZ, Rotations.Euler(angleX, angleY, 0)));

    /// <summary>The vertical field of view for a window of <paramref name="aspect"/> (width over height): the given
    /// one for 16:9 and wider; for a narrower window, widened so that the view is as wide as the 16:9 one, and the
    /// arena round the player stays in sight in a tall window as the HUD does (capped at 100 degrees).</summary>
    public static float FieldOfViewFor(float fieldOfView, float aspect)
    {
        const float Wide = 16f / 9f;
        if (!(aspect > 0f) || aspect >= Wide)
        {
            return fieldOfView;
        }
        var halfTan = MathF.Tan(fieldOfView * MathF.PI / 360f) * Wide / aspect;
        return MathF.Min(100f, MathF.Atan(halfTan) * 360f / MathF.PI);
    }

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        if (Target is null || Target.IsDestroyed || !Target.IsActive)
        {
            return;
        }
        Focus = Target.WorldPosition + new Vector3(TargetShiftXZ.X, 0, TargetShiftXZ.Y);
        var back = OffsetDirection(AngleX, AngleY);
        Position = Focus + (back * Distance);
        var camera = Engine.Camera;
        camera.Position = Position;
        camera.Target = Focus;
        // Looking straight down makes world up parallel to the view; the screen's up is then the view's yaw forward.
        camera.Up = MathF.Abs(Vector3.Dot(back, Vector3.UnitY)) > 0.999f
            ? Vector3.Transform(Vector3.UnitZ, Rotations.Yaw(AngleY))
            : Vector3.UnitY;
        camera.FieldOfView = FieldOfViewFor(FieldOfView, Engine.Screen.WindowWidth / Engine.Screen.WindowHeight);
        if (Object.GetScript<Transform>() is { } own)
        {
            own.WorldPosition = Position;
        }
    }
}
