using System.Numerics;

namespace Vaxen.Engine.Rendering;

/// <summary>The volume a camera sees, as six planes, for skipping what lies wholly off screen.</summary>
public readonly struct ViewFrustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    private ViewFrustum(Vector4 left, Vector4 right, Vector4 bottom, Vector4 top, Vector4 near, Vector4 far)
    {
        (_left, _right, _bottom, _top, _near, _far) = (Normalise(left), Normalise(right), Normalise(bottom), Normalise(top), Normalise(near), Normalise(far));
    }

    /// <summary>The frustum of <paramref name="camera"/> for a picture <paramref name="aspect"/> times as wide as
    /// high, in the game's coordinates, with the near and far planes of the 3D pass.</summary>
    public static ViewFrustum Of(SceneCamera camera, float aspect)
    {
        // The 3D pass draws with Z flipped; build the planes there and flip them back into the game's space.
        static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);
        var view = Matrix4x4.CreateLookAt(Flip(camera.Position), Flip(camera.Target), Flip(camera.Up));
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(camera.FieldOfView * MathF.PI / 180f, aspect, SceneCamera.NearPlane, SceneCamera.FarPlane);
        var flip = Matrix4x4.CreateScale(1, 1, -1);
        var m = flip * view * projection;
        // Row vectors (clip = p × m): each plane is the fourth column plus or minus another.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewFrustum(c4 + c1, c4 - c1, c4 + c2, c4 - c2, c3, c4 - c3);
    }

    /// <summary>False when the sphere at <paramref name="centre"/> of <paramref name="radius"/> lies wholly outside.</summary>
    public bool Intersects(Vector3 centre, float radius) =>
        Distance(_left, centre) >= -radius
        && Distance(_right, centre) >= -radius
        && Distance(_bottom, centre) >= -radius
        && Distance(_top, centre) >= -radius
        && Distance(_near, centre) >= -radius
        && Distance(_far, centre) >= -radius;

    private static float Distance(Vector4 plane, Vector3 p) => (plane.X * p.X) + (plane.Y * p.Y) + (plane.Z * p.Z) + plane.W;

    private static Vector4 Normalise(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : plane;
    }
}
