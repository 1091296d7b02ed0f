/*
 * Runs the sample in a child process on a real or virtual display, then compares the screenshot it
 * leaves with a windowless replay of the same key script. RunSample must finish before anything is
 * read, since the picture is expected on disk once the process has exited. The replay supplies
 * player1's final world position, and ToPixel turns world points into screenshot pixels for
 * AssertLine and AssertPixel. The script and the screen height are shared by both sides, so the
 * picture and the expected positions stay comparable.
 */
using System.Diagnostics;
using Brackel.Sample.Raylib;
using Raylib_cs;
using Vaxen.TestSupport;

namespace Vaxen.BoxCollision.Tests;

/// <summary>Runs the sample program in a real window and checks its screenshot with pixel probes.</summary>
[Trait("Category", "System")]
public class SampleWindowTests
{
    /// <summary>
    /// Used both for the expected image size and for the view in ToPixel; if the two differed, the
    /// probes would look at the wrong rows.
    /// </summary>
    private const int ScreenHeight = 704;
    /// <summary>
    /// Thirty frames right, then twenty frames right and up. Holding right during the second part
    /// keeps player1 pressed against player2 while it climbs.
    /// </summary>
    private const string Script = "Right:30,Right+Up:20";

    private static readonly Color _background = new(136, 142, 150, 255);
    private static readonly Color _red = new(230, 41, 55, 255);
    private static readonly Color _yellow = new(253, 249, 0, 255);
    private static readonly Color _blue = new(0, 121, 241, 255);
    private static readonly Color _black = new(0, 0, 0, 255);

    [WindowFact]
    public void The_window_shows_player1_sliding_up_along_player2()
    {
        var folder = Directory.CreateTempSubdirectory("box-sample-");
        try
        {
            var screenshot = Path.Combine(folder.FullName, "slide.png");
            using (var display = new SampleDisplay())
            {
                // The display is needed just while the sample runs; the checks below read the
                // file, so it can be disposed first.
                RunSample(display.Require(), "--script", Script, "--screenshot", screenshot);
            }

            // The same script without a window says where the boxes must be drawn; the boxes stayed within their
            // starting layout, which the window frames.
            var scene = SceneFixture.Play(Script).Scene;
            // The probes below treat player1 as 24 units wide and high, so x = 76 puts its right
            // side at 76 + 24 = 100.
            var x = (float)scene.player1!.X;
            var y = (float)scene.player1.Y;
            Assert.Equal(76f, x);
            Assert.InRange(y, 80f, 90f); // slid up from 50 for 20 frames

            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var image = Raylib.LoadImage(screenshot);
            try
            {
                // Checked before the probes, because their pixel positions hold just for this
                // image size.
                Assert.Equal((1024, ScreenHeight), (image.Width, image.Height));
                AssertLine(image, x, y + 12, _red, "player1's left side");
                AssertLine(image, x + 12, y, _red, "player1's bottom");
                AssertLine(image, x + 12, y + 24, _red, "player1's top");
                // The boxes are drawn as outlines, so the middle of player1 must show the
                // background.
                AssertPixel(image, x + 12, y + 12, _background, "inside player1");
                AssertPixel(image, 50, 62, _background, "player1's starting left side, now empty");
                AssertLine(image, 112, 50, _yellow, "player2's bottom");
                AssertLine(image, 124, 86, _blue, "player3's right side");
                AssertLine(image, 190, 30, _black, "obstacle x3's left side");
                AssertLine(image, 280, 340, _black, "obstacle x2's top");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static void RunSample(string display, params string[] args)
    {
        // Prefers the host named by the environment, so the sample runs on the same dotnet as the
        // tests; otherwise dotnet is looked up on the PATH.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BoxCollisionSample.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display;
        using var sample = Process.Start(start) ?? throw new InvalidOperationException("The sample did not start.");
        // Both streams are drained while the sample runs. If they were read after the wait, a full
        // pipe could block the sample and the wait would time out.
        var output = sample.StandardOutput.ReadToEndAsync();
        var errors = sample.StandardError.ReadToEndAsync();
        if (!sample.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            sample.Kill();
            Assert.Fail("The sample did not finish its script within 120 s.");
        }

        Assert.True(sample.ExitCode == 0, $"The sample exited with {sample.ExitCode}: {output.Result} {errors.Result}");
    }

    // A one-pixel line may land on either neighbour of its ideal pixel, so a line probe looks at a 3 x 3 patch.
    private static void AssertLine(Image image, float worldX, float worldY, Color expected, string what)
    {
        var (column, row) = ToPixel(worldX, worldY);
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                if (Near(Raylib.GetImageColor(image, column + dx, row + dy), expected))
                {
                    return;
                }
            }
        }

        // Reports the colour at the centre of the patch, though all nine pixels were compared.
        Assert.Fail($"No {Describe(expected)} pixel near ({column}, {row}): {what}; found {Describe(Raylib.GetImageColor(image, column, row))}.");
    }

    private static void AssertPixel(Image image, float worldX, float worldY, Color expected, string what)
    {
        var (column, row) = ToPixel(worldX, worldY);
        var actual = Raylib.GetImageColor(image, column, row);
        Assert.True(Near(actual, expected), $"Pixel ({column}, {row}) is {Describe(actual)}, not {Describe(expected)}: {what}.");
    }

    // World y points up; the window's rows count down from the top.
    private static (int Column, int Row) ToPixel(float worldX, float worldY)
    {
        // Framed on the starting layout, not on the moved boxes, so the mapping is the same
        // wherever player1 ends.
        var view = SampleView.Frame(SampleView.StartLayout, 1024, 700, 1024, ScreenHeight);
        var point = view.ToScreen(worldX, worldY);
        return ((int)MathF.Floor(point.X), (int)MathF.Floor(point.Y));
    }

    /// <summary>
    /// Each channel may differ by up to 24, so a red of 230 accepts 206 to 254. Alpha is not
    /// compared.
    /// </summary>
    private static bool Near(Color a, Color b) =>
        Math.Abs(a.R - b.R) <= 24 && Math.Abs(a.G - b.G) <= 24 && Math.Abs(a.B - b.B) <= 24;

    private static string Describe(Color c) => $"rgb({c.R}, {c.G}, {c.B})";
}

/// <summary>A display with room for the sample's 1024 by 704 window.</summary>
internal sealed class SampleDisplay : VirtualDisplay
{
    /// <summary>
    /// The virtual screen is larger than the window in both directions, so the whole window fits on
    /// it.
    /// </summary>
    public SampleDisplay()
        : base("1280x800x24")
    {
    }
}
