using System.Globalization;
using System.Text;
using Raylib_cs;
using Vaxen.TestSupport;
using Xunit.Abstractions;

namespace Vaxen.Game.Tests.Frontend;

/// <summary>The display of the window-shape run: wide enough for a 2560 by 1080 window, tall enough for 1000 by 1000.</summary>
public sealed class WideDisplay : VirtualDisplay
{
    public WideDisplay()
        : base("2560x1080x24")
    {
    }
}

/// <summary>Every screen at five window shapes, in one window that a new player's first start resizes as it goes:
/// the calendar, its popup and a claimed day, the menu, the shop, the ranking, the loading popup, the tutorial, the
/// match's HUD and buttons, the end view, the house advert and the lobby. At each shape the corner widgets keep their
/// place from their corner (to the pixel, as laid out and as drawn) and the backdrops cover the window.</summary>
public sealed class WindowShapesWindowTests(WideDisplay display, ITestOutputHelper output) : IClassFixture<WideDisplay>
{
    public static readonly (int Width, int Height)[] Shapes = [(800, 600), (1000, 1000), (1280, 720), (1920, 1080), (2560, 1080)];

    /// <summary>A widget's place from a corner: which corner (0 or 1 across and down) and its gap in virtual units.</summary>
    private sealed record Corner(string View, string Widget, float AcrossX, float DownY, float GapX, float GapY);

    private static readonly Corner[] _corners =
    [
        new("menu", "Player Id Text", 0, 0, 20, 20),
        new("menu", "Currency Back", 1, 0, 20, 16),
        new("menu", "Reward Video Button", 1, 1, 24, 24),
        new("menu", "Sound Button", 0, 1, 24, 24),
        new("shop", "Shop Back", 0, 0, 20, 16),
        new("shop", "Shop Top Bar", 0, 0, 0, 0),
        new("shop", "Shop Top Bar", 1, 0, 0, 0),
        new("shop", "Shop Strip Band", 0, 1, 0, 0),
        new("shop", "Shop Strip Band", 1, 1, 0, 0),
        new("lobby", "Back", 0, 0, 20, 30),
        new("advert", "Advert Title", 0, 0, 28, 22),
        new("advert", "Advert Button", 1, 0, 24, 20),
        .. new[] { "loading", "tutorial", "hud", "end" }.SelectMany(static view => new Corner[]
        {
            new(view, "Level Back", 0, 0, 16, 12),
            new(view, "Alive Back", 1, 0, 16, 12),
            new(view, "Zoom Panel", 1, 1, 16, 16),
            new(view, "Joystick", 0, 1, 85, 85),
            new(view, "Exit Button", 1, 0, 16, 72),
            new(view, "Tutorial Button", 1, 0, 120, 72),
        }),
        new("tutorial", "Tutorial Panel", 1, 0.5f, 16, -10),
    ];

    /// <summary>The backdrops that cover the whole window, and the end view's, which leaves the HUD's top band (the
    /// loading popup is gone before a window has taken all five shapes; it hangs on the same canvas as the match's
    /// buttons, whose corners are checked).</summary>
    private static readonly (string View, string Widget, float TopBand)[] _covers =
    [
        ("daily", "Daily Rewards", 0), ("popup", "Info Popup", 0), ("daily-claimed", "Daily Rewards", 0), ("shop", "Shop", 0),
        ("ranking", "Leaderboard", 0), ("end", "End View", 66), ("advert", "House Advert", 0),
        ("lobby", "Background", 0),
    ];

    [Fact]
    [Trait("Category", "System")]
    public async Task Every_screen_keeps_its_corners_and_covers_the_window_at_five_window_shapes()
    {
        if (display.Display is null)
        {
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", $"No display under CI: {display.Problem}.");
            output.WriteLine($"Skipped: {display.Problem}.");
            return;
        }
        var folder = Directory.CreateTempSubdirectory("vaxen-shapes-").FullName;
        var shots = Path.Combine(folder, "shots");
        try
        {
            await PointerScriptRun.Run(display.Display, folder, "1280x720", Script(), shots, output);
            var problems = new List<string>();
            foreach (var (width, height) in Shapes)
            {
                var scale = MathF.Min(width / 1280f, height / 720f);
                foreach (var c in _corners)
                {
                    var r = Layout(shots, c.View, width, height)[c.Widget];
                    var gapX = c.AcrossX == 0 ? r.X : width - (r.X + r.W);
                    var gapY = c.DownY == 0 ? r.Y : c.DownY == 1 ? height - (r.Y + r.H) : (height / 2f) - (r.Y + (r.H / 2));
                    if (MathF.Abs(gapX - (c.GapX * scale)) > 2 || MathF.Abs(gapY - (c.GapY * scale)) > 2)
                    {
                        problems.Add($"{c.View} {width}x{height}: {c.Widget} at ({gapX:0.#}, {gapY:0.#}) px from its corner, not ({c.GapX * scale:0.#}, {c.GapY * scale:0.#})");
                    }
                }
                foreach (var (view, widget, band) in _covers)
                {
                    var r = Layout(shots, view, width, height)[widget];
                    if (r.X > 0.5f || r.X + r.W < width - 0.5f || MathF.Abs(r.Y - (band * scale)) > 0.5f || r.Y + r.H < height - 0.5f)
                    {
                        problems.Add($"{view} {width}x{height}: {widget} covers ({r.X}, {r.Y}, {r.W}, {r.H}) of the window");
                    }
                    problems.AddRange(DarkCorners(shots, view, width, height, band * scale));
                }
                // Drawn where laid out: the zoom's dark panel in the bottom right corner of the match.
                problems.AddRange(Drawn(shots, "hud", width, height, width - (26 * scale), height - (22 * scale), static c => c.R < 40 && c.G < 40 && c.B < 50, "the zoom panel"));
            }
            Assert.True(problems.Count == 0, string.Join('\n', problems));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // A new player's first start through every screen; at each, every window shape in turn.
    private static string Script()
    {
        var steps = new StringBuilder();
        void Visit(string view, double settle)
        {
            foreach (var (width, height) in Shapes)
            {
                var shape = string.Create(CultureInfo.InvariantCulture, $"{width}x{height}");
                steps.AppendLine(string.Create(CultureInfo.InvariantCulture, $"size {width} {height}\nwait {settle}\nshot {view}-{shape}.png\nlayout {view}-{shape}.tsv"));
            }
            steps.AppendLine("size 1280 720");
        }
        void Do(string text) => steps.AppendLine(text);
        Do("waitfor Daily Rewards\nwait 1.5");
        Visit("daily", 0.3);
        Do("click Claim\nwait 1.5");
        Visit("popup", 0.5);
        Do("click Info Popup Confirm\nwait 0.5");
        Visit("daily-claimed", 0.3);
        Do("click Daily Close\nwaitfor Start Offline Button\nwait 1.5");
        Visit("menu", 0.3);
        Do("click Store Button\nwait 1.5");
        Visit("shop", 0.3);
        Do("click Shop Back\nwait 1\nclick Ranking Button\nwait 3");
        Visit("ranking", 0.3);
        Do("click Leaderboard Back\nwait 1\nclick Start Offline Button\nwaitfor Loading Popup");
        Visit("loading", 0.05);
        Do("waitfor Tutorial Close\nwait 1");
        Visit("tutorial", 0.3);
        Do("click Tutorial Close\nwait 1");
        Visit("hud", 0.3);
        Do("end-rank 2\nwaitfor Home Button\nwait 1.5");
        Visit("end", 0.3);
        Do("click X2 Reward Button\nwait 1.2");
        Visit("advert", 0.1);
        Do("wait 5\nclick Advert Button\nwait 1\nclick Home Button\nclick Advert Button\nwaitfor Start Offline Button\nwait 1\nclick Start Button\nwait 0.5");
        Visit("lobby", 0.2);
        return steps.ToString();
    }

    private readonly Dictionary<string, Dictionary<string, (float X, float Y, float W, float H)>> _layouts = [];

    // The first widget of each name in the view's layout at that shape (the window's size checked first).
    private Dictionary<string, (float X, float Y, float W, float H)> Layout(string shots, string view, int width, int height)
    {
        var file = Path.Combine(shots, string.Create(CultureInfo.InvariantCulture, $"{view}-{width}x{height}.tsv"));
        if (_layouts.TryGetValue(file, out var known))
        {
            return known;
        }
        var lines = File.ReadAllLines(file).Select(static l => l.Split('\t')).ToList();
        Assert.Equal(["window", width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture)], lines[0]);
        var widgets = new Dictionary<string, (float, float, float, float)>();
        foreach (var l in lines.Skip(1))
        {
            widgets.TryAdd(l[1], (F(l[2]), F(l[3]), F(l[4]), F(l[5])));
        }
        return _layouts[file] = widgets;
    }

    private static float F(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    // The screenshot's four corners (below the uncovered top band) lie under a dark backdrop.
    private static IEnumerable<string> DarkCorners(string shots, string view, int width, int height, float top)
    {
        var points = new[] { (4f, top + 4), (width - 5f, top + 4), (4f, height - 5f), (width - 5f, height - 5f) };
        return points.SelectMany(p => Drawn(shots, view, width, height, p.Item1, p.Item2, static c => c.R < 70 && c.G < 70 && c.B < 80, "the backdrop"));
    }

    private static IEnumerable<string> Drawn(string shots, string view, int width, int height, float x, float y, Func<Color, bool> looks, string what)
    {
        var image = Raylib.LoadImage(Path.Combine(shots, string.Create(CultureInfo.InvariantCulture, $"{view}-{width}x{height}.png")));
        try
        {
            if ((image.Width, image.Height) != (width, height))
            {
                return [$"{view} {width}x{height}: the picture is {image.Width}x{image.Height}"];
            }
            var c = Raylib.GetImageColor(image, (int)x, (int)y);
            return looks(c) ? [] : [$"{view} {width}x{height}: {what} is not drawn at ({x:0}, {y:0}): {c.R},{c.G},{c.B}"];
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
