/*
 * Projects a few world points through a camera that looks down at the origin, and checks where
 * they land on the 1280 by 720 screen.
 */
using System.Numerics;

namespace Vaxen.Engine.Tests;

public class SceneCameraTests
{
    private readonly SceneCamera _camera = new() { Position = new Vector3(0, 4, -6), Target = Vector3.Zero };

    [Fact]
    public void WorldToScreen_PutsTheTargetInTheMiddle_GamePlusXRight_UpHigher_AndBehindNowhere()
    {
        var center = _camera.WorldToScreen(Vector3.Zero)!.Value;
        var right = _camera.WorldToScreen(new Vector3(2, 0, 0))!.Value;
        var up = _camera.WorldToScreen(new Vector3(0, 1, 0))!.Value;

        Assert.Equal(640f, center.X, 2);
        Assert.Equal(360f, center.Y, 2);
        Assert.True(right.X > 700f, $"+X at {right}");
        Assert.Equal(360f, right.Y, 0);
        Assert.True(up.Y < 340f, $"+Y at {up}");
        // The camera stands at z -6 and looks towards +z, so z -12 is behind it.
        Assert.Null(_camera.WorldToScreen(new Vector3(0, 4, -12)));
    }
}
