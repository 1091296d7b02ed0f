using System.Globalization;

namespace Vaxen.Server.Backend;

/// <summary>
/// The four statistics the backend keeps and the period each value belongs to. Periods are UTC: the daily one
/// starts at 00:00, the weekly one on Monday 00:00 (ISO weeks), the monthly one on the 1st; the overall one never
/// resets. A period is a key computed from the clock, so a new period simply starts with no rows.
/// </summary>
public static class ScoreStatistics
{
    public const string Overall = "Overall Rank";
    public const string Daily = "Daily Rank";
    public const string Weekly = "Weekly Rank";
    public const string Monthly = "Monthly Rank";

    public static IReadOnlyList<string> All { get; } = [Overall, Daily, Weekly, Monthly];

    public static bool IsKnown(string? name) => name is Overall or Daily or Weekly or Monthly;

    /// <summary>The key of the period of <paramref name="name"/> that contains <paramref name="now"/>.</summary>
    public static string PeriodKey(string name, DateTimeOffset now)
    {
        var utc = now.UtcDateTime;
        return name switch
        {
            Overall => "all",
            Daily => utc.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
            // The ISO year, not the calendar year: 2024-12-30 belongs to 2025-W01.
            Weekly => string.Create(CultureInfo.InvariantCulture, $"{ISOWeek.GetYear(utc):D4}-W{ISOWeek.GetWeekOfYear(utc):D2}"),
            Monthly => utc.ToString("yyyy-MM", CultureInfo.InvariantCulture),
            _ => throw new ArgumentException($"Unknown statistic {name}", nameof(name)),
        };
    }
}
