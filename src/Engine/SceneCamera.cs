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

    /// <summary>The distance of the 3D pass's near clipping plane.</summary>
    public const float NearPlane = 0.01f;

    /// <summary>The distance of the 3D pass's far clipping plane.</summary>
    public const float FarPlane = 1000f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 45f;

    /// <summary>The window the 3D pass draws into (its shape sets the projection's aspect); the engine keeps it equal
    /// to its <see cref="GameEngine.Screen"/>.</summary>
    public UI.UiViewport Viewport { get; set; } = UI.UiViewport.For(1280, 720);

    /// <summary>Where the game point <paramref name="world"/> appears on the virtual screen (y down, the 1280 by 720
    /// box's units and origin: a window of another shape shows points beyond the box too); null when it lies behind
    /// the camera. Matches the 3D pass of the windowed host, which fills the whole window.</summary>
    public Vector2? WorldToScreen(Vector3 world)
    {
        // The 3D pass draws with Z flipped (the game is left-handed); project in that same space.
        static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);
        var view = Matrix4x4.CreateLookAt(Flip(Position), Flip(Target), Flip(Up));
        var aspect = Viewport.WindowWidth / Viewport.WindowHeight;
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, aspect, NearPlane, FarPlane);
        var clip = Vector4.Transform(new Vector4(Flip(world), 1f), view * projection);
        if (clip.W <= 0f)
        {
            return null;
        }
        var ndcX = clip.X / clip.W;
        var ndcY = clip.Y / clip.W;
        return Viewport.ToVirtual(new Vector2((ndcX + 1f) * 0.5f * Viewport.WindowWidth, (1f - ndcY) * 0.5f * Viewport.WindowHeight));
    }

    /// <summary>The colour the frame is cleared to before the 3D pass.</summary>
    public Color Background { get; set; } = new(30, 34, 44, 255);
}
