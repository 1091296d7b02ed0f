using System.Numerics;
using Raylib_cs;

namespace Vaxen.Engine;

/// <summary>The camera of the 3D pass, in the game's left-handed, Y-up coordinates.</summary>
public sealed class SceneCamera
{
    /// <summary>Where the camera stands.</summary>
    public Vector3 Position { get; set; } = new(0, 10, -10);

    /// <summary>The point the camera looks at.</summary>
    public Vector3 Target { get; set; } = Vector3.Zero;

    /// <summary>The camera's up direction.</summary>
    public Vector3 Up { get; set; } = Vector3.UnitY;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 45f;

    /// <summary>The colour the frame is cleared to before the 3D pass.</summary>
    public Color Background { get; set; } = new(30, 34, 44, 255);
}
