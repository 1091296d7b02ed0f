using System.Globalization;

namespace Vaxen.Game.Presentation.Hud;

/// <summary>The texts and fill amounts the HUD shows. Displayed integers round to the nearest with halves to the even
/// neighbour (<see cref="MathF.Round(float)"/>); decimals use the invariant culture so every language prints "1.5".</summary>
public static class HudFormats
{
    /// <summary>The remaining match time as minutes and seconds: 300 gives "05:00", 59.5 gives "01:00".</summary>
    public static string RemainTime(float seconds)
    {
        var whole = (int)MathF.Round(seconds);
        return (whole / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>The level label: "Lv.12".</summary>
    public static string Level(int level) => string.Format(CultureInfo.InvariantCulture, "Lv.{0}", level);

    /// <summary>The skill cooldown in seconds with one decimal: "1.5".</summary>
    public static string Cooldown(float seconds) => seconds.ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>The cooldown mask's fill: the remaining share of the base cooldown, at most 1.</summary>
    public static float CooldownFill(float cooldown, float baseCooldown) => MathF.Min(1f, cooldown / baseCooldown);

    /// <summary>The health number: the rounded health, never below 0.</summary>
    public static string Health(float health) => Whole(MathF.Max(0f, MathF.Round(health)));

    /// <summary>A damage number: the rounded damage.</summary>
    public static string Damage(float damage) => Whole(MathF.Round(damage));

    /// <summary>The experience bar's fill: experience over the next level's, clamped to [0, 1]; empty when the next
    /// level's experience is below 1.</summary>
    public static float ExperienceFill(float experience, float nextLevelExperience) =>
        nextLevelExperience >= 1f ? Math.Clamp(experience / nextLevelExperience, 0f, 1f) : 0f;

    /// <summary>The living-player count.</summary>
    public static string Count(int count) => count.ToString(CultureInfo.InvariantCulture);

    private static string Whole(float rounded) => ((long)rounded).ToString(CultureInfo.InvariantCulture);
}
