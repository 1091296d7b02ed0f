using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Vaxen.Game.Frontend;
using Vaxen.Game.Tests.Presentation;
using Vaxen.TestSupport;
using Xunit.Abstractions;

namespace Vaxen.Game.Tests.Frontend.Kit;

/// <summary>The front-end kit in a real window (Xvfb with Mesa when no display is set): the strip of skin pictures
/// scrolled to its end, the model preview and a popup over both, checked by pixel probes.</summary>
[Trait("Category", "System")]
public sealed class KitScreenTests(VirtualDisplay display, ITestOutputHelper output) : IClassFixture<VirtualDisplay>
{
    /// <summary>The veil of an open popup lets this share of what lies below through.</summary>
    private const float Through = 1f - (150f / 255f);

    private static string Folder => Environment.GetEnvironmentVariable("VAXEN_SCREENSHOTS") is { Length: > 0 } folder
        ? folder
        : Path.Combine(AppContext.BaseDirectory, "screenshots");

    [Fact]
    public void The_kit_screen_shows_the_strip_scrolled_to_its_end_clipped_the_preview_and_the_popup_over_them()
    {
        if (display.Display is null)
        {
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", $"The kit screen needs a display: {display.Problem}.");
            output.WriteLine($"SKIPPED: the kit screen needs a display: {display.Problem}.");
            return;
        }
        var result = LooksProbeProcess.Run(display.Display, "kit", Folder);
        Assert.True(result.ExitCode == 0, result.Output);
        var geometry = File.ReadAllLines(Path.Combine(Folder, "kit.geometry.tsv")).Select(l => l.Split('\t')).ToDictionary(f => f[0], f => f[1..].Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray());
        output.WriteLine($"saved {Path.Combine(Folder, "kit.png")} and kit-low.png");

        // Every one of the 31 skin pictures differs from the others.
        Assert.Equal([31f, 31f, 160f, 160f], geometry["distinct-pictures"]);

        using var high = new Picture(Path.Combine(Folder, "kit.png"));
        using var low = new Picture(Path.Combine(Folder, "kit-low.png"));
        var strip = Rect(geometry["strip"]);

        // Scrolled to its end: the last cell ends at the strip's right edge, and the last four show their own skin.
        var last = Rect(geometry["cell-31"]);
        Assert.Equal(strip.Right, last.Right, 1);
        for (var skin = 28; skin <= 31; skin++)
        {
            var cell = geometry["cell-" + skin];
            Assert.True(high.Finds(Rect(cell), Veiled(cell[4], cell[5], cell[6]), 14), $"skin {skin}'s hair in its cell");
        }
        // The cell cut by the strip's left edge does not draw outside it: the band left of the strip is plain.
        var cut = Rect(geometry["cell-25"]);
        Assert.True(cut.Left < strip.Left && cut.Right > strip.Left, "a cell straddles the left edge");
        // (The strip's backing shows 10 units round it.)
        Assert.True(high.IsPlain(new RectangleF(strip.Left - 9, strip.Top + 10, 8, strip.Height - 20)), "nothing drawn left of the strip");
        Assert.True(high.IsPlain(new RectangleF(strip.Right + 1, strip.Top + 10, 8, strip.Height - 20)), "nothing drawn right of the strip");

        // The popup lies over everything unveiled, the screens under it are veiled.
        var band = Rect(geometry["popup-band"]);
        Assert.True(high.Near(new Vector2(band.Left + 20, band.Top + 10), FrontendStyle.Band, 6), "the popup's title band");
        Assert.True(high.Near(new Vector2(20, 300), Veiled(24, 28, 40), 6), "the screen's background under the veil");

        // The preview shows the model inside its rectangle, and lowering the camera moves the picture up.
        var preview = Rect(geometry["preview"]);
        var hair = geometry["preview-hair"];
        var hairHigh = high.Centroid(preview, Veiled(hair[0], hair[1], hair[2]), 14);
        var hairLow = low.Centroid(preview, Veiled(hair[0], hair[1], hair[2]), 14);
        Assert.NotNull(hairHigh);
        Assert.NotNull(hairLow);
        Assert.True(hairHigh!.Value.Y - hairLow!.Value.Y > 20, $"hair at {hairHigh} with the camera high, {hairLow} low");
    }

    private static Color Veiled(float r, float g, float b) =>
        new((int)MathF.Round(r * Through), (int)MathF.Round(g * Through), (int)MathF.Round(b * Through), 255);

    private static RectangleF Rect(float[] f) => new(f[0], f[1], f[2], f[3]);

    private readonly record struct RectangleF(float Left, float Top, float Width, float Height)
    {
        public float Right => Left + Width;

        public float Bottom => Top + Height;
    }

    private sealed class Picture : IDisposable
    {
        private readonly Image _image;

        public Picture(string path)
        {
            _image = Raylib.LoadImage(path);
            Assert.Equal((1280, 720), (_image.Width, _image.Height));
        }

        public Color At(int x, int y) => Raylib.GetImageColor(_image, x, y);

        public bool Near(Vector2 at, Color expected, float tolerance) => ContentTests.Distance(At((int)at.X, (int)at.Y), expected) <= tolerance;

        public bool Finds(RectangleF area, Color expected, float tolerance) => Pixels(area).Any(p => ContentTests.Distance(p.Colour, expected) <= tolerance);

        public Vector2? Centroid(RectangleF area, Color expected, float tolerance)
        {
            var hits = Pixels(area).Where(p => ContentTests.Distance(p.Colour, expected) <= tolerance).Select(p => p.At).ToList();
            return hits.Count < 20 ? null : new Vector2(hits.Average(h => h.X), hits.Average(h => h.Y));
        }

        public bool IsPlain(RectangleF area)
        {
            var pixels = Pixels(area).ToList();
            return pixels.All(p => ContentTests.Distance(p.Colour, pixels[0].Colour) <= 3);
        }

        public void Dispose() => Raylib.UnloadImage(_image);

        private IEnumerable<(Vector2 At, Color Colour)> Pixels(RectangleF area)
        {
            for (var y = (int)MathF.Ceiling(area.Top); y < (int)area.Bottom; y++)
            {
                for (var x = (int)MathF.Ceiling(area.Left); x < (int)area.Right; x++)
                {
                    if (x >= 0 && y >= 0 && x < _image.Width && y < _image.Height)
                    {
                        yield return (new Vector2(x, y), At(x, y));
                    }
                }
            }
        }
    }
}
