using Dapper;

namespace Vaxen.Server.Backend.Storage;

/// <summary>
/// The players' statistics per period, the leaderboards read from them and the match award that adds to them.
/// Values are kept within 32 bits (saturating) because the game reads them as 32-bit integers.
/// </summary>
public sealed class StatisticsStore
{
    public const int MaxLeaderboardRows = 20;

    private readonly BackendDatabase _database;
    private readonly TimeProvider _clock;

    public StatisticsStore(BackendDatabase database, TimeProvider clock)
    {
        _database = database;
        _clock = clock;
    }

    /// <summary>The player's values of the named statistics in their current periods, in the order asked;
    /// names that are unknown, repeated or without a value this period are left out.</summary>
    public IReadOnlyList<StatisticValue> GetPlayerStatistics(string playerId, IEnumerable<string> names)
    {
        var now = _clock.GetUtcNow();
        var result = new List<StatisticValue>();
        using var connection = _database.Open();
        foreach (var name in names.Where(ScoreStatistics.IsKnown).Distinct(StringComparer.Ordinal))
        {
            var value = connection.QuerySingleOrDefault<long?>(
                "SELECT value FROM statistics WHERE player_id = @playerId AND stat_name = @name AND period = @period;",
                new { playerId, name, period = ScoreStatistics.PeriodKey(name, now) });
            if (value is { } v)
            {
                result.Add(new StatisticValue(name, (int)v));
            }
        }
        return result;
    }

    /// <summary>Rows of the current period from <paramref name="start"/>, at most <see cref="MaxLeaderboardRows"/>:
    /// highest value first, then whoever reached it first, then by player id so the order is total.</summary>
    public IReadOnlyList<LeaderboardEntry> GetLeaderboard(string name, int start, int max)
    {
        if (!ScoreStatistics.IsKnown(name))
        {
            throw new ArgumentException($"Unknown statistic {name}", nameof(name));
        }
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        ArgumentOutOfRangeException.ThrowIfNegative(max);
        var limit = Math.Min(max, MaxLeaderboardRows);
        using var connection = _database.Open();
        var rows = connection.Query<BoardRow>(
            "SELECT player_id AS PlayerId, value AS Value FROM statistics " +
            "WHERE stat_name = @name AND period = @period " +
            "ORDER BY value DESC, updated_at, player_id LIMIT @limit OFFSET @start;",
            new { name, period = ScoreStatistics.PeriodKey(name, _clock.GetUtcNow()), limit, start });
        return rows.Select((row, i) => new LeaderboardEntry(start + i, row.PlayerId, (int)row.Value)).ToList();
    }

    /// <summary>Adds <paramref name="bonus"/> to all four statistics of the player in their current periods, in one
    /// transaction, and answers the new overall value.</summary>
    public int AddToAll(string playerId, int bonus)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(bonus);
        var now = _clock.GetUtcNow();
        var nowMs = now.ToUnixTimeMilliseconds();
        using var connection = _database.Open();
        using var transaction = connection.BeginTransaction();
        foreach (var name in ScoreStatistics.All)
        {
            connection.Execute(
                "INSERT INTO statistics (player_id, stat_name, period, value, updated_at) " +
                "VALUES (@playerId, @name, @period, MIN(@bonus, 2147483647), @nowMs) " +
                "ON CONFLICT (player_id, stat_name, period) DO UPDATE " +
                "SET value = MIN(value + excluded.value, 2147483647), updated_at = excluded.updated_at;",
                new { playerId, name, period = ScoreStatistics.PeriodKey(name, now), bonus, nowMs },
                transaction);
        }
        var overall = connection.ExecuteScalar<long>(
            "SELECT value FROM statistics WHERE player_id = @playerId AND stat_name = @name AND period = 'all';",
            new { playerId, name = ScoreStatistics.Overall },
            transaction);
        transaction.Commit();
        return (int)overall;
    }

    private sealed class BoardRow
    {
        public string PlayerId { get; init; } = "";
        public long Value { get; init; }
    }
}
