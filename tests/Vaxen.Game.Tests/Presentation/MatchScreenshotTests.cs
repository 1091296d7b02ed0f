using System.Text.Json;
using Raylib_cs;
using Vaxen.TestSupport;
using Xunit.Abstractions;

namespace Vaxen.Game.Tests.Presentation;

/// <summary>The staged offline match in four window shapes at the nearest and the farthest zoom: the local player,
/// its ten bots round it, the four rings and a slash; checked by pixel probes and the frame's own layout.</summary>
[Trait("Category", "System")]
public sealed class MatchScreenshotTests(FeedbackRunsFixture runs, ITestOutputHelper output) : IClassFixture<FeedbackRunsFixture>
{
    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var size in FeedbackRunsFixture.StagedSizes)
        {
            cases.Add(size, "near");
            cases.Add(size, "far");
        }
        return cases;
    }

    [WindowTheory]
    [MemberData(nameof(Cases))]
    public void The_hud_keeps_its_corners_above_the_follow_items_and_the_stick_stays_small(string size, string zoom)
    {
        runs.RequireDisplay();
        var run = runs.Staged(size, zoom);
        Assert.True(run.ExitCode == 0, run.Output);
        var (width, height) = (int.Parse(size.Split('x')[0]), int.Parse(size.Split('x')[1]));
        foreach (var frame in new[] { 96, 172 })
        {
            var probes = Probes(run, frame);
            using var shot = new Shot(Path.Combine(run.Directory, $"match-{frame}.png"));
            output.WriteLine($"{run.Directory}/match-{frame}.png");
            Assert.Equal((width, height), (shot.Width, shot.Height));
            var s = probes["scale"][0];

            // The zoom the run chose (never the one stored in the person's own preferences, which is the far end).
            Assert.Equal(zoom == "far" ? 20f : 10f, probes["cameraDistance"][0], 1);

            // Each panel at its corner or edge of the window, whatever its shape.
            AssertNear(16 * s, probes["level"][0], "level panel left");
            AssertNear(12 * s, probes["level"][1], "level panel top");
            AssertNear(width - (16 * s), probes["alive"][0] + probes["alive"][2], "alive panel right");
            AssertNear(12 * s, probes["alive"][1], "alive panel top");
            AssertNear(width / 2f, probes["time"][0] + (probes["time"][2] / 2), "time panel centre");
            AssertNear(width - (16 * s), probes["zoom"][0] + probes["zoom"][2], "zoom panel right");
            AssertNear(height - (16 * s), probes["zoom"][1] + probes["zoom"][3], "zoom panel bottom");
            var stick = probes["stick"];
            AssertNear(190 * s, stick[0] + (stick[2] / 2), "stick centre x");
            AssertNear(height - (190 * s), stick[1] + (stick[3] / 2), "stick centre y");

            // The stick, in either look, covers at most 12 % of the window.
            Assert.True(stick[2] * stick[3] <= 0.12f * width * height, $"the stick covers {stick[2] * stick[3] / (width * height):P1}");

            // The panels draw over the follow items: no health fill shows inside one.
            foreach (var panel in new[] { "level", "time", "alive", "zoom" })
            {
                var box = probes[panel];
                Assert.Equal(0, shot.Count([box[0] + 2, box[1] + 2, box[2] - 4, box[3] - 4], HealthFill));
            }
        }

        // Both looks were shown: the move look before the pull, the larger aim look after the slash.
        Assert.True(Probes(run, 172)["stick"][2] > Probes(run, 96)["stick"][2] * 1.3f);
        // The person's own preferences were neither read (the zooms above) nor written.
        Assert.Equal(FeedbackRunsFixture.PersonalPreferencesText, File.ReadAllText(runs.PersonalPreferences));
    }

    [WindowTheory]
    [MemberData(nameof(Cases))]
    public void Rings_and_the_slash_show_and_zoomed_out_the_bars_of_neighbours_stay_apart(string size, string zoom)
    {
        runs.RequireDisplay();
        var run = runs.Staged(size, zoom);
        Assert.True(run.ExitCode == 0, run.Output);
        var probes = Probes(run, 172);
        using var shot = new Shot(Path.Combine(run.Directory, "match-172.png"));
        var body = probes["localBody"];
        var reach = MathF.Abs(probes["headRight"][0] - probes["localHead"][0]) * 2.4f; // about 3.6 world units
        float[] around = [body[0] - reach, body[1] - reach, 2 * reach, 2 * reach];

        // The ring orbs round the player, and the slash's bright swing.
        Assert.True(shot.Count(around, static c => c.R > 230 && c.G is > 60 and < 130 && c.B < 70) > 20, "no fire ring orb near the player");
        Assert.True(shot.Count(around, static c => c.R is > 150 and < 220 && c.G < 120 && c.B > 220) > 20, "no magic ring orb near the player");
        Assert.True(shot.Count(around, static c => c.R > 225 && c.G > 235 && c.B > 240) > 30, "no slash swing near the player");

        // Two characters 1.5 units apart, side by side or one behind the other: their bars do not overlap.
        var bar = probes["localBar"];
        Assert.True(bar[2] < MathF.Abs(probes["headRight"][0] - probes["localHead"][0]), $"bar {bar[2]} px wide");
        Assert.True(bar[3] < MathF.Abs(probes["headUp"][1] - probes["localHead"][1]), $"bar {bar[3]} px high");
    }

    private static Dictionary<string, float[]> Probes(FeedbackRunsFixture.Run run, int frame) =>
        JsonSerializer.Deserialize<Dictionary<string, float[]>>(File.ReadAllText(Path.Combine(run.Directory, $"match-{frame}.json")))!;

    private static void AssertNear(float expected, float actual, string what) =>
        Assert.True(MathF.Abs(expected - actual) <= 1.5f, $"{what}: {actual}, expected {expected}");

    // The health bar's fill colour (the poison ring's green is lighter and yellower).
    private static bool HealthFill(Color c) => Math.Abs(c.R - 80) < 16 && Math.Abs(c.G - 210) < 16 && Math.Abs(c.B - 90) < 16;
}
