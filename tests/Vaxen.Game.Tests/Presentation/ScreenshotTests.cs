using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.Hosting;
using Vaxen.Game.Content.Characters;
using Vaxen.LooksProbe;
using Vaxen.TestSupport;
using Xunit.Abstractions;

namespace Vaxen.Game.Tests.Presentation;

/// <summary>The looks in a real window (Xvfb with Mesa when no display is set): each picture is saved and checked by
/// probes at the screen points where the scene puts known colours.</summary>
[Trait("Category", "System")]
public sealed class ScreenshotTests(VirtualDisplay display, ITestOutputHelper output) : IClassFixture<VirtualDisplay>
{
    private readonly VirtualDisplay _display = display;

    /// <summary>Where the pictures are kept: $VAXEN_SCREENSHOTS, else a folder beside the tests.</summary>
    private static string Folder => Environment.GetEnvironmentVariable("VAXEN_SCREENSHOTS") is { Length: > 0 } folder
        ? folder
        : Path.Combine(AppContext.BaseDirectory, "screenshots");

    [WindowTheory]
    [InlineData("gallery", 93)]  // every skin's hair, face and blade
    [InlineData("slash", 8)]     // wind-up, swing and the fall: hair and blade of each, the face of the two standing
    [InlineData("edge-south", 3)] // a figure against each edge of the arena shows its hair, face and blade over the border
    [InlineData("edge-north", 3)]
    [InlineData("edge-west", 3)]
    [InlineData("edge-east", 3)]
    [InlineData("overview", 11)] // the whole arena of a running match: the local player and its ten bots
    public void The_picture_shows_each_probed_colour_where_the_scene_puts_it(string picture, int probes)
    {
        var result = LooksProbeProcess.Run(_display.Require(), picture, Folder);
        Assert.True(result.ExitCode == 0, result.Output);
        var png = Path.Combine(Folder, picture + ".png");
        var expected = Probe.ReadAll(Path.Combine(Folder, picture + ".probes.tsv"));
        output.WriteLine($"saved {png}");
        Assert.Equal(probes, expected.Count);

        var image = Raylib.LoadImage(png);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var failures = expected.Where(p => !Shows(image, p)).Select(p => $"{p.Name} at {p.Screen}: {Raylib.GetImageColor(image, (int)p.Screen.X, (int)p.Screen.Y)}").ToList();
            Assert.True(failures.Count == 0, string.Join("; ", failures));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void The_slash_winds_up_over_the_shoulder_swings_forward_and_the_fall_lies_flat()
    {
        var host = new HeadlessHost(1f / 60f, EngineLog.Recording());
        Stills.Register(host.Engine);
        host.Engine.LoadScene(Stills.Slash);
        host.Run(3);
        var stands = host.Engine.FindAllByType<StillPose>().ToDictionary(s => s.Label);

        var windUp = Stills.BladePoint(stands["wind-up"])!.Value - stands["wind-up"].Object.GetScript<Vaxen.Game.Graphics.Scene.Transform>()!.WorldPosition;
        var swing = Stills.BladePoint(stands["swing"])!.Value - stands["swing"].Object.GetScript<Vaxen.Game.Graphics.Scene.Transform>()!.WorldPosition;
        // The figures face +X: the wound-up blade is high and behind, the swung one out in front.
        Assert.True(windUp.Y > 1.2f && windUp.X < 0f, $"wind-up blade at {windUp}");
        Assert.True(swing.X > 0.5f, $"swing blade at {swing}");
        Assert.True(Stills.HairPoint(stands["death"]).Y < 0.6f, "the fallen figure's head lies low");
        host.Engine.Shutdown();
    }

    private static bool Shows(Image image, Probe probe)
    {
        // A few pixels of leeway: edges are not antialiased, but a probe may sit on a rim.
        for (var dy = -2; dy <= 2; dy++)
        {
            for (var dx = -2; dx <= 2; dx++)
            {
                var x = (int)probe.Screen.X + dx;
                var y = (int)probe.Screen.Y + dy;
                if (x < 0 || y < 0 || x >= image.Width || y >= image.Height)
                {
                    continue;
                }
                var pixel = Raylib.GetImageColor(image, x, y);
                if (probe.Kind == "signature" ? IsSignature(pixel, probe.Expected) : IsLit(pixel, probe.Expected))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static bool IsSignature(Color pixel, Color expected)
    {
        var nearest = Enumerable.Range(1, CharacterRecipe.SkinCount).Select(n => CharacterRecipe.For(n).Signature)
            .MinBy(s => ContentTests.Distance(s, pixel));
        return ContentTests.Distance(nearest, expected) < 1f && ContentTests.Distance(pixel, expected) < 20f;
    }

    private static bool IsLit(Color pixel, Color expected)
    {
        var p = new Vector3(pixel.R, pixel.G, pixel.B);
        var e = new Vector3(expected.R, expected.G, expected.B);
        var k = Vector3.Dot(p, e) / Vector3.Dot(e, e);
        return k is > 0.4f and < 1.15f && Vector3.Distance(p, e * k) < 25f;
    }
}
