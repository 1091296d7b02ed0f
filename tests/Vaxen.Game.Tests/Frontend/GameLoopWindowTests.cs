/*
 * Plays the game in a separate run driven by a pointer script, then judges it by what the run
 * leaves behind: lines in its output, the stored preferences file and saved screenshots. Each run
 * gets a temporary folder for its data and its shots, deleted at the end even when an assertion
 * throws. The loop test reads gold amounts through Texts and StoredGold and carries the total from
 * one run to the next. The stills test hands each picture to Probe, whose callback samples colours
 * with Near, Dark and Count. HasDisplay has to return true before either test starts a run.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.Storage;
using Vaxen.Game.Frontend.Tutorial;
using Vaxen.Game.Tests.Presentation;
using Xunit.Abstractions;

namespace Vaxen.Game.Tests.Frontend;

/// <summary>The game in a real window, played by pointer alone through its pointer-script run mode: the whole loop
/// from the menu through a match and back as a new player (who closes the reward calendar and the tutorial that
/// opens in the first matches), again after a restart, and stills of each screen at two window sizes.</summary>
[Trait("Category", "System")]
public sealed partial class GameLoopWindowTests(FullHdDisplay display, ITestOutputHelper output) : IClassFixture<FullHdDisplay>
{
    /// <summary>
    /// The three text commands print the gold before the match, the reward, and the gold
    /// afterwards. The test reads them by position, so adding, removing or reordering one changes
    /// what it compares.
    /// </summary>
    private const string Loop = """
        click Daily Close
        waitfor Start Offline Button
        wait 0.5
        text Gold Text
        click Start Offline Button
        click Tutorial Close
        waitfor Home Button
        wait 1
        click Reward Button
        wait 2.5
        text Gold Reward Finish Text
        click Home Button
        click Advert Button
        waitfor Start Offline Button
        wait 0.5
        text Gold Text
        """;

    [Fact]
    public async Task The_whole_loop_by_pointer_keeps_its_gold_across_a_restart()
    {
        if (!HasDisplay())
        {
            return;
        }
        var folder = Directory.CreateTempSubdirectory("vaxen-loop-").FullName;
        try
        {
            var totals = new List<int>();
            var before = 0;
            // Both runs use the same folder, so the second can only know its starting gold from
            // what the first stored. A fresh folder has to start at 0. With a reward of 120, say,
            // run 1 must read 0 + 120 = 120 and run 2 must start at 120.
            foreach (var run in new[] { 1, 2 })
            {
                var texts = Texts(await RunGame(folder, "640x360", Loop, Path.Combine(folder, "shots")));
                Assert.Equal(3, texts.Count);
                var (start, paid, end) = (int.Parse(texts[0]), int.Parse(texts[1]), int.Parse(texts[2]));
                output.WriteLine($"run {run}: {start} + {paid} = {end}");
                Assert.Equal(before, start);
                Assert.True(paid > 0);
                Assert.Equal(start + paid, end);
                // The game has ended by now, so this checks that the total reached the disk and
                // not only the menu's label.
                Assert.Equal(end, StoredGold(folder));
                before = end;
                totals.Add(end);
            }
            Assert.True(totals[1] > totals[0]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task Stills_of_the_menu_the_loading_popup_both_results_and_the_house_advert_at_two_sizes()
    {
        // Both window sizes at once: the two runs take as long as one.
        await Task.WhenAll(Stills(1280, 720), Stills(1920, 1080));
    }

    /// <summary>
    /// Each call makes its own folder, because the two sizes run at the same time and must not
    /// share preferences or overwrite each other's pictures.
    /// </summary>
    private async Task Stills(int width, int height)
    {
        if (!HasDisplay())
        {
            return;
        }
        var folder = Directory.CreateTempSubdirectory("vaxen-stills-").FullName;
        var shots = Path.Combine(folder, "shots");
        try
        {
            // A player who has had the tutorial's first shows, so the loading popup is in view; the "?" button opens
            // the tutorial for its still.
            TutorialController.MarkSeen(Preferences.Open(Path.Combine(folder, "data"), EngineLog.Recording()));
            // One run takes all the stills: the first match ends at rank 2 for the victory screen
            // and its x2 advert, the second at rank 7 for the defeat screen. The waits let a
            // screen settle before its shot.
            await RunGame(folder, $"{width}x{height}", """
                click Daily Close
                waitfor Start Offline Button
                wait 2
                shot menu.png
                click Start Offline Button
                waitfor Loading Popup
                shot loading.png
                click Tutorial Button
                wait 0.5
                shot tutorial.png
                click Tutorial Close
                        end-rank 2
                waitfor Home Button
                wait 1.5
                shot victory.png
                click X2 Reward Button
                wait 1
                shot advert.png
                wait 5
                click Advert Button
                wait 1.5
                click Home Button
                click Advert Button
                waitfor Start Offline Button
                wait 1
                click Start Offline Button
                        end-rank 7
                waitfor Home Button
                wait 1.5
                shot defeat.png
                """, shots);
            // Gives 1 at 720 high and 1.5 at 1080, so the layout point (772, 404) is read at
            // (1158, 606). Height alone is enough because both windows have the same 16:9 shape.
            var scale = height / 720f;
            // Points in the 1280 by 720 layout, scaled to the window.
            Color At(Image image, float x, float y) => Raylib.GetImageColor(image, (int)(x * scale), (int)(y * scale));
            Probe(shots, "menu.png", width, height, image =>
            {
                Assert.True(Near(At(image, 772, 404), new Color(60, 150, 90, 255), 30), "the Play Offline button");
                Assert.True(Near(At(image, 1004, 640), new Color(200, 130, 40, 255), 30), "the gold button");
                Assert.True(Near(At(image, 990, 44), new Color(250, 200, 70, 255), 30), "the gold icon");
            });
            Probe(shots, "loading.png", width, height, image =>
            {
                Assert.True(Dark(At(image, 640, 600)), "the loading veil");
                // Letters have no single pixel that is sure to be lit, so bright samples are
                // counted over the text's area instead of probing one point.
                Assert.True(Count(image, scale, 540, 315, 740, 365, static c => c.R > 220 && c.G > 220 && c.B > 220) > 50, "the loading text");
            });
            Probe(shots, "tutorial.png", width, height, image =>
            {
                // Beside the arena on the right, between the match's buttons and the zoom.
                Assert.True(Near(At(image, 1034, 545), new Color(60, 150, 220, 255), 30), "the tutorial's OK button");
                Assert.True(Near(At(image, 960, 170), new Color(30, 34, 52, 255), 20), "the tutorial's title band");
            });
            Probe(shots, "victory.png", width, height, image =>
            {
                // The area gives 300 by 45 samples in the smaller window, and more than 200 of
                // them must be gold.
                Assert.True(Count(image, scale, 340, 125, 940, 215, static c => Near(c, new Color(250, 200, 70, 255), 40)) > 200, "the gold VICTORY headline");
                Assert.True(Near(At(image, 680, 476), new Color(200, 130, 40, 255), 35), "the x2 button");
            });
            Probe(shots, "defeat.png", width, height, image =>
            {
                Assert.True(Count(image, scale, 340, 125, 940, 215, static c => Near(c, new Color(230, 80, 80, 255), 40)) > 200, "the red DEFEAT headline");
                // The same area as the victory headline must hold no gold at all, so a defeat
                // screen showing the wrong headline fails here.
                Assert.Equal(0, Count(image, scale, 340, 125, 940, 215, static c => Near(c, new Color(250, 200, 70, 255), 30)));
            });
            Probe(shots, "advert.png", width, height, image =>
            {
                Assert.True(Near(At(image, 640, 543), new Color(250, 196, 64, 255), 30), "the poster's band");
                Assert.True(Near(At(image, 990, 170), new Color(36, 48, 92, 255), 20), "the poster");
                Assert.True(Near(At(image, 640, 700), new Color(8, 10, 18, 255), 20), "the backdrop");
            });
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Without a display the assertion fails the test under CI. Elsewhere the reason is written out
    /// and false is returned, and the caller's early return lets the test pass without having run
    /// the game.
    /// </summary>
    private bool HasDisplay()
    {
        if (display.Display is not null)
        {
            return true;
        }
        Assert.False(Environment.GetEnvironmentVariable("CI") == "true", $"No display under CI: {display.Problem}.");
        output.WriteLine($"Skipped: {display.Problem}.");
        return false;
    }

    /// <summary>
    /// The display is null when none could be had, so call this only after HasDisplay has returned
    /// true.
    /// </summary>
    private Task<string> RunGame(string folder, string size, string script, string shots) =>
        PointerScriptRun.Run(display.Display!, folder, size, script, shots, output);

    /// <summary>
    /// Only whole numbers match the pattern. A label reading "1,200" or "+50" would be left out of
    /// the list, and the caller's check for three texts would then fail.
    /// </summary>
    private static List<string> Texts(string output) =>
        [.. TextLine().Matches(output).Select(static m => m.Groups[1].Value)];

    /// <summary>
    /// Each preference is an object, with an integer kept under "i". A missing file, key or "i"
    /// throws, which fails the test.
    /// </summary>
    private static int StoredGold(string folder)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "data", "prefs.json")));
        return prefs.RootElement.GetProperty("CURRENT_GOLD").GetProperty("i").GetInt32();
    }

    /// <summary>
    /// The size is compared first, since the callback's points are scaled for exactly that window.
    /// The pixels lie in native memory that the garbage collector does not free, hence the unload
    /// in finally.
    /// </summary>
    private static void Probe(string shots, string name, int width, int height, Action<Image> check)
    {
        var image = Raylib.LoadImage(Path.Combine(shots, name));
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            check(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Takes layout coordinates and tests every second pixel in both directions, about a quarter of
    /// the area, with the right and bottom edges excluded. The number of samples grows with the
    /// window, while the callers' thresholds stay fixed.
    /// </summary>
    private static int Count(Image image, float scale, float x0, float y0, float x1, float y1, Func<Color, bool> match)
    {
        var count = 0;
        for (var y = (int)(y0 * scale); y < (int)(y1 * scale); y += 2)
        {
            for (var x = (int)(x0 * scale); x < (int)(x1 * scale); x += 2)
            {
                if (match(Raylib.GetImageColor(image, x, y)))
                {
                    count++;
                }
            }
        }
        return count;
    }

    /// <summary>
    /// Compares each channel by itself and ignores alpha. Against (60, 150, 90) with tolerance 30,
    /// (90, 120, 90) passes and (91, 150, 90) does not.
    /// </summary>
    private static bool Near(Color a, Color b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    private static bool Dark(Color c) => c.R < 45 && c.G < 45 && c.B < 45;

    /// <summary>
    /// Takes 120 from "pointer script: text 'Gold Text' = '120'". The label's name is matched but
    /// not captured, so order is all that tells the values apart.
    /// </summary>
    [GeneratedRegex(@"pointer script: text '[^']*' = '(-?\d+)'")]
    private static partial Regex TextLine();
}
