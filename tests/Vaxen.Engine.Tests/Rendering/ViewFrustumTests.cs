using System.Numerics;
using Vaxen.Engine.Rendering;
using Vaxen.Engine.UI;

namespace Vaxen.Engine.Tests.Rendering;

public class ViewFrustumTests
{
    private static readonly SceneCamera _camera = new() { Position = new Vector3(50, 20, 30), Target = new Vector3(52, 0, 45), FieldOfView = 45f };
    private static readonly ViewFrustum _frustum = ViewFrustum.Of(_camera, UiRect.VirtualWidth / UiRect.VirtualHeight);

    [Fact]
    public void A_point_is_inside_exactly_when_the_camera_projects_it_onto_the_screen()
    {
        // A grid over the ground and above it, leaving out points within a hair of an edge.
        var disagreements = new List<string>();
        for (var x = 0; x <= 100; x += 2)
        {
            for (var z = 0; z <= 100; z += 2)
            {
                foreach (var y in new[] { 0f, 3f })
                {
                    var point = new Vector3(x, y, z);
                    var screen = _camera.WorldToScreen(point);
                    var onScreen = screen is { X: >= 0 and <= 1280, Y: >= 0 and <= 720 };
                    var nearEdge = screen is { } s && (MathF.Abs(s.X) < 2 || MathF.Abs(s.X - 1280) < 2 || MathF.Abs(s.Y) < 2 || MathF.Abs(s.Y - 720) < 2);
                    if (!nearEdge && onScreen != _frustum.Intersects(point, 0f))
                    {
                        disagreements.Add($"{point} at {screen}");
                    }
                }
            }
        }
        Assert.Empty(disagreements);
    }

    [Theory]
    [InlineData(52, 0, 45, 0.1f, true)] // the target
    [InlineData(50, 20, 28, 0.5f, false)] // just behind the camera
    [InlineData(50, 20, 28, 3f, true)] // behind, but big enough to reach in front
    [InlineData(10, 0, 45, 1f, false)] // far off to the left
    [InlineData(10, 0, 45, 40f, true)] // off to the left, reaching into the picture
    [InlineData(52, -800, 1000, 1f, false)] // beyond the far plane
    public void A_sphere_is_culled_only_when_wholly_outside(float x, float y, float z, float radius, bool inside) =>
        Assert.Equal(inside, _frustum.Intersects(new Vector3(x, y, z), radius));
}
