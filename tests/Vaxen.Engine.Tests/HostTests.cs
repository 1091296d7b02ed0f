/*
 * Starts the engine in probe processes, one mode per test, and judges each run by its exit code,
 * its output and, for the window test, a screenshot. The headless and audio tests take the display
 * away, while the window test draws on the VirtualDisplay that xunit creates once for the class
 * and disposes after its last test. WindowTestSkipTests starts no process: it checks the rule that
 * decides whether a window test is skipped.
 */
using Raylib_cs;
using Vaxen.TestSupport;
using Xunit.Abstractions;

namespace Vaxen.Engine.Tests;

[Trait("Category", "System")]
public class HostTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    /// <summary>
    /// Names both variables because X11 and Wayland are separate ways to reach a display; clearing
    /// one could leave the other usable.
    /// </summary>
    private static readonly Dictionary<string, string?> _noDisplay = new()
    {
        ["DISPLAY"] = null,
        ["WAYLAND_DISPLAY"] = null,
    };

    [Fact]
    public void Headless_Runs600FramesWithoutADisplay()
    {
        var result = ProbeProcess.Run(_noDisplay, "headless", "600");

        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.Contains("frames=600 renderer=none scene=Smoke", result.Output);
        Assert.DoesNotContain("[error]", result.Errors);
    }

    [Fact]
    public void NoSoundDevice_RunsSilentWithOneWarning()
    {
        // Point every sound system at nothing, so the device cannot open even where a sound card exists.
        var emptyConfig = Path.GetTempFileName();
        try
        {
            // A copy, so the audio settings do not leak into the dictionary shared with the
            // headless test.
            var environment = new Dictionary<string, string?>(_noDisplay)
            {
                ["ALSA_CONFIG_PATH"] = emptyConfig,
                ["PULSE_SERVER"] = "unix:/nonexistent/pulse",
                ["PIPEWIRE_REMOTE"] = "/nonexistent/pipewire",
            };
            var result = ProbeProcess.Run(environment, "audio");

            Assert.True(result.ExitCode == 0, result.Errors);
            Assert.Contains("audio=silent", result.Output);
            // Counts just the lines that begin with the warning tag, so other text on the error
            // stream does not matter, but a second warning fails the test.
            var warnings = result.Errors.Split('\n').Where(l => l.StartsWith("[warning]", StringComparison.Ordinal)).ToList();
            Assert.Single(warnings);
            Assert.Contains("silent", warnings[0]);
        }
        finally
        {
            File.Delete(emptyConfig);
        }
    }

    [WindowFact]
    public void Window_DrawsTextButtonAndA3DPrimitive()
    {
        display.Require();
        // The random name keeps parallel runs from overwriting each other's picture.
        var png = Path.Combine(Path.GetTempPath(), $"vaxen-smoke-{Guid.NewGuid():N}.png");
        try
        {
            var result = ProbeProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = display.Display }, "smoke", png);
            Assert.True(result.ExitCode == 0, result.Output + result.Errors);

            var image = Raylib.LoadImage(png);
            try
            {
                Assert.Equal((1280, 720), (image.Width, image.Height));
                Color At(int x, int y) => Raylib.GetImageColor(image, x, y);
                // Counts matching pixels from x0, y0 up to but not including x1, y1, so 40, 40 to
                // 440, 120 covers 400 * 80 = 32000 pixels.
                int Count(int x0, int y0, int x1, int y1, Func<Color, bool> match)
                {
                    var n = 0;
                    for (var y = y0; y < y1; y++)
                    {
                        for (var x = x0; x < x1; x++)
                        {
                            n += match(At(x, y)) ? 1 : 0;
                        }
                    }
                    return n;
                }
                // Allows 12 per channel, so a red of 220 accepts 208 to 232.
                static bool Near(Color c, int r, int g, int b) =>
                    Math.Abs(c.R - r) <= 12 && Math.Abs(c.G - g) <= 12 && Math.Abs(c.B - b) <= 12;
                static bool White(Color c) => c.R > 200 && c.G > 200 && c.B > 200;
                static bool Green(Color c) => c.G > 150 && c.R < 100 && c.B < 120;

                Assert.True(Near(At(5, 5), 20, 20, 20), $"background {At(5, 5)}");
                Assert.True(Near(At(640, 360), 220, 40, 40), $"cube {At(640, 360)}");
                Assert.True(Near(At(1010, 590), 40, 60, 220), $"button {At(1010, 590)}");
                // Text: some, but not all, pixels of the title and the button label are white.
                var title = Count(40, 40, 440, 120, White);
                // At least 500 white pixels prove that something was drawn; at most 16000, half
                // the area, rules out a solid white block.
                Assert.InRange(title, 500, 400 * 80 / 2);
                Assert.InRange(Count(1000, 580, 1240, 680, White), 50, 240 * 100 / 4);
                // Game +X shows on the right: the green sphere lies right of the cube only.
                Assert.True(Count(780, 250, 1280, 470, Green) > 200);
                // The counterpart of the check above: a mirrored X axis would put the sphere's
                // green in this left-hand area.
                Assert.Equal(0, Count(0, 150, 500, 720, Green));
                // The camera's projection for UI overlays agrees with the drawn picture.
                var camera = new SceneCamera { Position = new System.Numerics.Vector3(0, 4, -6) };
                // Projects a point on the sphere without drawing. This works just while the camera
                // built here has the same view as the one that drew the picture.
                var marker = camera.WorldToScreen(new System.Numerics.Vector3(2.6f, 0, 0))!.Value;
                Assert.True(Green(At((int)marker.X, (int)marker.Y)), $"marker at {marker}: {At((int)marker.X, (int)marker.Y)}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            // File.Delete accepts a missing file, so a probe that failed before writing its
            // picture does not hide its own error here.
            File.Delete(png);
        }
    }
}

/// <summary>
/// The environment is passed in as arguments, so these cases give the same result on any machine.
/// They also pin that CI is compared without regard to case, that an empty display name counts as
/// none, and that an available Xvfb is enough to run.
/// </summary>
public class WindowTestSkipTests
{
    [Theory]
    [InlineData("true", null, false, false)] // under CI a missing display runs the test, which then fails
    [InlineData("TRUE", "", false, false)]
    [InlineData(null, null, false, true)]    // elsewhere it is reported as skipped, never as passed
    [InlineData("false", "", false, true)]
    [InlineData(null, ":7", false, false)]
    [InlineData(null, null, true, false)]
    public void A_window_test_is_skipped_only_outside_ci_and_without_any_display(string? ci, string? display, bool xvfb, bool skipped) =>
        Assert.Equal(skipped, WindowTests.SkipReason(ci, display, xvfb) is not null);
}
