using Raylib_cs;
using Vaxen.TestSupport;

namespace Vaxen.Game.Tests.Presentation;

[Trait("Category", "System")]
public sealed class FeedbackWindowTests(FeedbackRunsFixture runs) : IClassFixture<FeedbackRunsFixture>
{
    [WindowFact]
    public void A_scripted_match_reaches_death_mode_with_the_sound_device_open()
    {
        runs.RequireDisplay();
        var run = runs.Match();
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Audio output: GuardedAudioOutput", run.Output);
        Assert.Contains("Play death mode sound", run.Output);
        using var shot = new Shot(Path.Combine(run.Directory, "match-1395.png"));
        // The remaining time stands in its panel at the top centre: light glyphs on the dark backing.
        Assert.True(shot.Count(575, 16, 130, 40, Light) > 60);
    }

    [WindowFact]
    public void Without_a_sound_device_the_game_says_so_in_one_line_and_runs_silent()
    {
        runs.RequireDisplay();
        var run = runs.WithoutSound();
        Assert.True(run.ExitCode == 0, run.Output);
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(["[warning] No sound device could be opened; the game runs silent."], lines.Where(static l => l.Contains("sound", StringComparison.OrdinalIgnoreCase) || l.Contains("ALSA") || l.Contains("AUDIO")));
        Assert.Contains("Audio output: SilentAudioOutput", run.Output);
    }

    [WindowTheory]
    [InlineData("1280x720")]
    [InlineData("1920x1080")]
    public void The_hud_shows_time_level_experience_health_and_the_settled_offer(string size)
    {
        runs.RequireDisplay();
        var run = runs.Stills(size);
        Assert.True(run.ExitCode == 0, run.Output);
        var probes = runs.Probes(run, "hud");
        using var shot = new Shot(Path.Combine(run.Directory, "hud.png"));
        var (width, height) = (int.Parse(size.Split('x')[0]), int.Parse(size.Split('x')[1]));
        Assert.Equal((width, height), (shot.Width, shot.Height));
        var scale = probes["scale"][0];

        // Texts: light glyph pixels in the time, level and count labels, the time at least 14 pixels high at 720.
        Assert.True(shot.Count(probes["remainTime"], Light) > 50 * scale * scale);
        Assert.True(shot.Count(probes["level"], Light) > 30 * scale * scale);
        Assert.True(shot.Count(probes["aliveCount"], Light) > 30 * scale * scale);
        Assert.True(shot.GlyphHeight(probes["remainTime"], Light) >= 14 * scale);

        // Experience 30 of 120: a quarter of the bar in the fill colour.
        var bar = probes["experience"];
        var filled = shot.RowCount(bar, static c => c.B > 200 && c.G > 150 && c.R < 150);
        Assert.InRange(filled / bar[2], 0.2f, 0.3f);

        // The local player's health bar: green over its character's head, centred on it within 2 pixels.
        var health = probes["localHealthBar"];
        Assert.True(shot.Count(health, Green) > 100 * scale * scale);
        Assert.InRange(health[0] + (health[2] / 2) - probes["localHead"][0], -2f, 2f);

        // The settled offer: Crit, Fire Ring and Magic Ring faces from left to right.
        var panel = probes["abilityPanel"];
        float[] Third(int i) => [panel[0] + (i * panel[2] / 3), panel[1] + (panel[3] * 0.35f), panel[2] / 3, panel[3] * 0.5f];
        Assert.True(shot.Count(Third(0), static c => c.R > 230 && c.G > 220 && c.B < 160) > 2000 * scale * scale);
        Assert.True(shot.Count(Third(1), static c => c.R > 230 && c.G is > 60 and < 120 && c.B < 60) > 2000 * scale * scale);
        Assert.True(shot.Count(Third(2), static c => c.R is > 160 and < 220 && c.G < 140 && c.B > 230) > 2000 * scale * scale);

        // A burning player's fire numbers over its head, and the iced player's pale crystals round its body.
        // The numbers rise from the head, so the box reaches upward from it.
        var burning = probes["burningHead"];
        float[] above = [burning[0] - (60 * scale), burning[1] - (130 * scale), 120 * scale, 140 * scale];
        Assert.True(shot.Count(above, static c => c.R > 220 && c.G is > 80 and < 160 && c.B < 60) > 60 * scale * scale);
        Assert.True(shot.Count(Around(probes["icedBody"], 90 * scale, 90 * scale), static c => c.B > 185 && c.G > 150 && c.R is > 100 and < 170) > 1000 * scale * scale);
    }

    [WindowTheory]
    [InlineData("1280x720")]
    [InlineData("1920x1080")]
    public void A_slash_shows_its_swing_its_hit_and_its_critical_number_and_the_offer_shows_while_rolling(string size)
    {
        runs.RequireDisplay();
        var run = runs.Stills(size);
        var scale = runs.Probes(run, "slash")["scale"][0];
        using (var slash = new Shot(Path.Combine(run.Directory, "slash.png")))
        {
            // The critical number is large and yellow, over the slashed player's right shoulder, beside its health bar.
            var head = runs.Probes(run, "slash")["targetHead"];
            float[] above = [head[0], head[1] - (110 * scale), 160 * scale, 130 * scale];
            Assert.True(slash.Count(above, static c => c.R > 220 && c.G is > 180 and < 235 && c.B < 60) > 40 * scale * scale);
        }
        using (var slash = new Shot(Path.Combine(run.Directory, "slash.png")))
        {
            // The swing: a bright crescent in front of the slashing player; the hit: red beads and sparks round the
            // victim's body.
            var probes = runs.Probes(run, "slash");
            Assert.True(slash.Count(Around(probes["swing"], 110 * scale, 70 * scale), static c => c.R > 200 && c.G > 225 && c.B > 240) > 150 * scale * scale);
            Assert.True(slash.Count(Around(probes["targetBody"], 150 * scale, 130 * scale), static c => c.R > 200 && c.G < 150 && c.B < 120) > 40 * scale * scale);
        }
        using var offer = new Shot(Path.Combine(run.Directory, "offer.png"));
        var panel = runs.Probes(run, "offer")["abilityPanel"];
        Assert.True(offer.Count(panel, static c => c.R < 60 && c.G < 70 && c.B < 70) > panel[2] * panel[3] * 0.3f);
    }

    private static bool Light(Color c) => c.R > 200 && c.G > 200 && c.B > 200;

    private static bool Green(Color c) => c.G > 180 && c.R < 130 && c.B < 130;

    // A box of the given size centred on a point.
    private static float[] Around(float[] point, float width, float height) => [point[0] - (width / 2), point[1] - (height / 2), width, height];
}
