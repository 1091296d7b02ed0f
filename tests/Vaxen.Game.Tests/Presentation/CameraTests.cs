/*
 * Checks the gameplay camera headlessly: where it stands relative to its target, how its zoom
 * glides and is remembered, and how its field of view widens in narrow windows. Apart from the
 * field-of-view theory, which calls a static function, the tests build a small engine scene, step
 * it by hand in frames of 0.1 s, and compare positions or projected screen points. Zoom flows from
 * the slider to the camera's distance and on to the preferences in a data directory, which lets
 * two scenes in one test act as two runs of the game.
 */
using System.Numerics;
using Vaxen.Engine;
using Vaxen.Engine.Hosting;
using Vaxen.Engine.UI;
using Vaxen.Game.Graphics.Scene;
using Vaxen.Game.Presentation.Camera;

namespace Vaxen.Game.Tests.Presentation;

public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a fresh GUID gives every case
    /// its own folder. Without it, a zoom stored by one case would become the starting preference
    /// of another.
    /// </summary>
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "vaxen-camera-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A case that stores nothing may never create the folder, and deleting a missing directory
        // throws.
        if (Directory.Exists(_dataDirectory))
        {
            Directory.Delete(_dataDirectory, recursive: true);
        }
    }

    /// <summary>A scene with a target at <paramref name="at"/>, the camera and its zoom slider.</summary>
    private (HeadlessHost Host, GameplayCamera Camera, SliderWidget Slider, Transform Target) Scene(Vector3 at, float angleX = 60f)
    {
        // Two calls within one test share the data directory but not the engine, so the second
        // scene sees just what the first one saved to disk. The directory is set before the zoom
        // script is added, so the preferences are in place when that script starts.
        var host = new HeadlessHost(0.1f, EngineLog.Recording());
        host.Engine.DataDirectory = _dataDirectory;
        var target = host.Engine.CreateObject("Player").Transform();
        target.WorldPosition = at;
        var camera = host.Engine.CreateObject("Main Camera").AddScript(new GameplayCamera { AngleX = angleX });
        camera.Follow(target.Object);
        var canvas = host.Engine.CreateObject("Zoom").AddScript<UiCanvas>();
        var slider = (SliderWidget)canvas.Root.Add(new SliderWidget("Zoom Slider"));
        canvas.Object.AddScript(new CameraZoomSlider { Slider = slider, Camera = camera });
        return (host, camera, slider, target);
    }

    [Fact]
    public void The_camera_stands_above_and_behind_the_target_and_follows_it()
    {
        // At 60° and the default distance of 10, the camera stands 10·sin 60° = 8.660254 above the
        // target and 10·cos 60° = 5 behind it along -Z, hence Z = 35 for a target at 40.
        var (host, camera, _, target) = Scene(new Vector3(50, 0, 40));
        host.Step();

        AssertNear(new Vector3(50, 8.660254f, 35), host.Engine.Camera.Position);
        AssertNear(new Vector3(50, 0, 40), host.Engine.Camera.Target);

        target.WorldPosition = new Vector3(20, 0, 70);
        host.Step();
        AssertNear(new Vector3(20, 8.660254f, 65), camera.Position);
        // The engine's projection puts the followed target in the middle of the screen.
        AssertNear(new Vector2(640, 360), host.Engine.Camera.WorldToScreen(target.WorldPosition)!.Value, 0.5f);
        host.Engine.Shutdown();
    }

    [Fact]
    public void Looking_straight_down_stays_finite_with_plus_x_on_the_right()
    {
        // At 90° the view direction is parallel to the world's Y axis, where a look-at built on Y
        // as its up vector degenerates into NaN. Comparing neighbouring points on screen also pins
        // the roll, which the position alone leaves open.
        var (host, _, _, target) = Scene(new Vector3(10, 0, 10), angleX: 90f);
        host.Step();

        AssertNear(new Vector3(10, 10, 10), host.Engine.Camera.Position, 1e-3f);
        var centre = host.Engine.Camera.WorldToScreen(target.WorldPosition)!.Value;
        var right = host.Engine.Camera.WorldToScreen(target.WorldPosition + Vector3.UnitX)!.Value;
        // Screen Y grows downwards, so a point ahead of the target must have the smaller Y.
        var ahead = host.Engine.Camera.WorldToScreen(target.WorldPosition + Vector3.UnitZ)!.Value;
        Assert.False(float.IsNaN(centre.X) || float.IsNaN(centre.Y));
        Assert.True(right.X > centre.X + 10, "+X shows to the right");
        Assert.True(ahead.Y < centre.Y - 10, "+Z shows up the screen");
        host.Engine.Shutdown();
    }

    [Fact]
    public void A_target_switched_off_leaves_the_camera_where_it_is()
    {
        var (host, camera, _, target) = Scene(new Vector3(5, 0, 5));
        host.Step();
        var before = camera.Position;

        // The target is moved after being switched off, so a camera that still followed it would
        // be seen to move.
        target.Object.SetActive(false);
        target.WorldPosition = new Vector3(60, 0, 60);
        host.Step();

        Assert.Equal(before, camera.Position);
        host.Engine.Shutdown();
    }

    [Theory]
    [InlineData(null, 10f, 10f)]
    [InlineData(15f, 15f, 15f)]
    [InlineData(25f, 20f, 20f)] // kept within the slider's range [10, 20], and the kept value is stored
    [InlineData(3f, 10f, 3f)] // clamped to 10, the slider's value already: no change, so nothing is written
    public void The_stored_zoom_is_reached_one_second_after_the_start_and_stored_again(float? stored, float reached, float storedAfter)
    {
        if (stored is { } value)
        {
            // A separate engine writes the stored value first, because the scene under test must
            // find it on disk when it starts. Save is what puts it there.
            var seed = Scene(Vector3.Zero).Host.Engine;
            seed.Preferences.SetFloat(CameraZoomSlider.SavedSliderValueKey, value);
            seed.Preferences.Save();
        }
        var (host, camera, slider, _) = Scene(Vector3.Zero);

        Assert.Equal(10f, camera.Distance);
        host.Step();
        // The glide has begun from 10 (one frame of ease-out over one second).
        Assert.InRange(camera.Distance, Math.Min(10f, reached), Math.Max(10f, reached));
        // After one frame the distance may equal the goal just when the goal is the starting 10.
        // For 15 it must have left 10 or be on its way, but not have arrived.
        Assert.Equal(reached == 10f, camera.Distance == reached);
        for (var frame = 0; frame < 10; frame++)
        {
            host.Step();
        }

        Assert.Equal(reached, camera.Distance, 3);
        Assert.Equal(reached, slider.Value);
        // Opening the preferences anew reads what reached the disk, before the engine is shut
        // down. With nothing stored, GetFloat returns its fallback of 10 and HasKey proves that no
        // key was written.
        var reread = Vaxen.Engine.Storage.Preferences.Open(_dataDirectory, EngineLog.Recording());
        Assert.Equal(storedAfter, reread.GetFloat(CameraZoomSlider.SavedSliderValueKey, 10f));
        Assert.Equal(stored is null, !reread.HasKey(CameraZoomSlider.SavedSliderValueKey));
        host.Engine.Shutdown();
    }

    [Fact]
    public void A_zoom_chosen_in_one_run_is_where_the_next_run_glides_to()
    {
        var first = Scene(Vector3.Zero);
        // The scene gets a frame to start before the slider moves; the 12 frames after that last
        // 1.2 s, longer than the one-second glide.
        first.Host.Step();
        first.Slider.Value = 17f;
        first.Host.Run(12);
        Assert.Equal(17f, first.Camera.Distance, 3);
        first.Host.Engine.Shutdown();

        var second = Scene(Vector3.Zero);
        second.Host.Run(12);

        Assert.Equal(17f, second.Camera.Distance, 3);
        second.Host.Engine.Shutdown();
    }

    [Fact]
    public void A_second_move_within_the_glide_starts_from_where_the_first_had_reached()
    {
        var (host, camera, slider, _) = Scene(Vector3.Zero);
        host.Step();
        slider.Value = 20f;
        host.Step();
        host.Step();
        var reached = camera.Distance;
        // Two frames are 0.2 s into the glide from 10 to 20, so the distance must be clearly
        // between the two ends for the next move to interrupt anything.
        Assert.InRange(reached, 10.5f, 19.5f);

        slider.Value = 12f;
        host.Step();
        // One frame of the new glide from the reached distance, not from 10 or 20.
        Assert.InRange(camera.Distance, Math.Min(reached, 12f), Math.Max(reached, 12f));
        host.Run(12);
        Assert.Equal(12f, camera.Distance, 3);
        host.Engine.Shutdown();
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The field is vertical, in degrees. At 800x600, tan 20° · (16/9) / (4/3) = 0.485, whose
    /// arctangent is 25.9°, giving 51.8° in full. At 300x2000 the same sum would give about 154°,
    /// so the cap of 100° applies.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 40f)]  // 16:9 and wider keep the camera's own field
    [InlineData(1920, 1080, 40f)]
    [InlineData(2560, 1080, 40f)]
    [InlineData(800, 600, 51.8f)] // narrower: as wide a view as 16:9 gives
    [InlineData(720, 1000, 83.9f)]
    [InlineData(300, 2000, 100f)] // capped
    public void A_narrow_window_widens_the_view_to_the_width_of_the_wide_one(int width, int height, float expected) =>
        Assert.Equal(expected, GameplayCamera.FieldOfViewFor(40f, width / (float)height), 1);
}
