/*
 * Checks the HUD's number formatting with literal inputs and expected results. The cases call the
 * static HudFormats methods directly, so they need neither an engine nor an entity. They
 * concentrate on ties in rounding, on values outside the range a bar can show, and on the decimal
 * separator.
 */
using System.Globalization;
using Vaxen.Game.Presentation.Hud;

namespace Vaxen.Game.Tests.Presentation;

public sealed class HudFormatsTests
{
    [Theory]
    [InlineData(300f, "05:00")]
    [InlineData(59.5f, "01:00")] // halves go to the even neighbour: 60
    [InlineData(58.5f, "00:58")] // and here down to 58
    [InlineData(61.4f, "01:01")]
    [InlineData(0f, "00:00")]
    public void Remaining_time_shows_minutes_and_seconds(float seconds, string expected) =>
        Assert.Equal(expected, HudFormats.RemainTime(seconds));

    [Theory]
    [InlineData(0.4f, "0")]
    [InlineData(2.5f, "2")]
    [InlineData(3.5f, "4")]
    [InlineData(-3f, "0")]
    public void Health_number_rounds_half_to_even_and_never_goes_below_zero(float health, string expected) =>
        Assert.Equal(expected, HudFormats.Health(health));

    [Theory]
    [InlineData(1.5f, "1.5")]
    [InlineData(0.25f, "0.3")] // the shortest decimal of 0.25f rounds half away from zero
    [InlineData(2.96f, "3.0")]
    [InlineData(0.04f, "0.0")]
    public void Cooldown_shows_one_decimal_whatever_the_culture(float seconds, string expected)
    {
        // Saved here and put back in the finally block, so that a failed assertion cannot leave
        // German formatting behind for later tests.
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma: a formatter that followed the current culture would
            // give 1,5 instead of 1.5 and fail.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal(expected, HudFormats.Cooldown(seconds));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData(30f, 120f, 0.25f)]
    [InlineData(200f, 120f, 1f)]
    [InlineData(-5f, 120f, 0f)]
    [InlineData(30f, 0.5f, 0f)] // a next level below 1 leaves the bar empty
    public void Experience_fill_is_the_clamped_share_of_the_next_level(float experience, float next, float fill) =>
        Assert.Equal(fill, HudFormats.ExperienceFill(experience, next));

    [Fact]
    public void Level_count_and_damage_texts()
    {
        // Damage of 12.5 reads 12, where rounding halves away from zero would give 13.
        Assert.Equal(["Lv.12", "Lv.1", "11", "12", "3"],
            [HudFormats.Level(12), HudFormats.Level(1), HudFormats.Count(11), HudFormats.Damage(12.5f), HudFormats.Damage(3.49f)]);
        Assert.Equal(0.5f, HudFormats.CooldownFill(1.5f, 3f));
        // 5 / 3 is about 1.67, so the share is capped at a full mask.
        Assert.Equal(1f, HudFormats.CooldownFill(5f, 3f));
    }
}
