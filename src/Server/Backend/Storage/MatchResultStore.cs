using Dapper;

namespace Vaxen.Server.Backend.Storage;

/// <summary>What a claim of a match result found.</summary>
public enum ClaimOutcome
{
    /// <summary>The referee's rank was claimed; the bonus is to be paid.</summary>
    Granted,

    /// <summary>The player's match is still being refereed and its game is not over there yet.</summary>
    NotYet,

    /// <summary>No refereed match of this player holds a result to claim.</summary>
    NoResult,

    /// <summary>The claimed rank is not the one the referee saw.</summary>
    WrongRank,

    /// <summary>The result of the player's last match was claimed already.</summary>
    AlreadyClaimed,
}

/// <summary>
/// The referee's view of each player's refereed matches: a row per player and match that goes from playing to over
/// (with the rank the referee computed) and is paid at most once; a match the referee could not follow, or a player
/// who left before the end, is void and pays nothing. Only a player's latest match can be claimed.
/// </summary>
public sealed class MatchResultStore
{
    private readonly BackendDatabase _database;
    private readonly TimeProvider _clock;

    public MatchResultStore(BackendDatabase database, TimeProvider clock)
    {
        _database = database;
        _clock = clock;
    }

    /// <summary>The player takes part in the match; an unfinished or unclaimed earlier match of the player is void.</summary>
    public void Playing(string matchId, string playerId)
    {
        using var connection = _database.Open();
        using var transaction = connection.BeginTransaction();
        var inserted = connection.Execute(
            "INSERT OR IGNORE INTO match_results (match_id, player_id, state, rank, updated_at) VALUES (@matchId, @playerId, 'playing', NULL, @now);",
            new { matchId, playerId, now = Now() },
            transaction);
        if (inserted == 1)
        {
            connection.Execute(
                "UPDATE match_results SET state = 'void' WHERE player_id = @playerId AND match_id <> @matchId AND state IN ('playing','over');",
                new { matchId, playerId },
                transaction);
        }

        transaction.Commit();
    }

    /// <summary>The referee saw the player's game end with this rank.</summary>
    public void GameOver(string matchId, string playerId, int rank)
    {
        using var connection = _database.Open();
        connection.Execute(
            "UPDATE match_results SET state = 'over', rank = @rank, updated_at = @now WHERE match_id = @matchId AND player_id = @playerId AND state = 'playing';",
            new { matchId, playerId, rank, now = Now() });
    }

    /// <summary>Nothing of the match can be vouched for (for one player, or for all when <paramref name="playerId"/>
    /// is null): results not yet paid are void.</summary>
    public void Void(string matchId, string? playerId)
    {
        using var connection = _database.Open();
        connection.Execute(
            playerId is null
                ? "UPDATE match_results SET state = 'void' WHERE match_id = @matchId AND state IN ('playing','over');"
                : "UPDATE match_results SET state = 'void' WHERE match_id = @matchId AND player_id = @playerId AND state = 'playing';",
            new { matchId, playerId });
    }

    /// <summary>Closes as void every match still in flight (a player's game not yet seen to end), as a backend does on
    /// start: no referee of an earlier run follows them any more, so they pay nobody and their claims answer at once
    /// that there is no result. Answers the number of results made void.</summary>
    public int VoidMatchesInFlight()
    {
        using var connection = _database.Open();
        return connection.Execute(
            "UPDATE match_results SET state = 'void' WHERE state IN ('playing','over') " +
            "AND match_id IN (SELECT match_id FROM match_results WHERE state = 'playing');");
    }

    /// <summary>Claims the player's latest match for the rank; granted at most once per player and match.</summary>
    public ClaimOutcome Claim(string playerId, int rank)
    {
        using var connection = _database.Open();
        using var transaction = connection.BeginTransaction();
        var latest = connection.QuerySingleOrDefault<ResultRow>(
            "SELECT match_id AS MatchId, state AS State, rank AS Rank FROM match_results WHERE player_id = @playerId " +
            "ORDER BY updated_at DESC, rowid DESC LIMIT 1;",
            new { playerId },
            transaction);
        var outcome = latest switch
        {
            null => ClaimOutcome.NoResult,
            { State: "playing" } => ClaimOutcome.NotYet,
            { State: "paid" } => ClaimOutcome.AlreadyClaimed,
            { State: "over" } when latest.Rank != rank => ClaimOutcome.WrongRank,
            { State: "over" } => ClaimOutcome.Granted,
            _ => ClaimOutcome.NoResult,
        };
        if (outcome == ClaimOutcome.Granted)
        {
            // The state is the guard: of two claims at once only one moves the row to paid.
            var changed = connection.Execute(
                "UPDATE match_results SET state = 'paid' WHERE match_id = @matchId AND player_id = @playerId AND state = 'over';",
                new { matchId = latest!.MatchId, playerId },
                transaction);
            outcome = changed == 1 ? ClaimOutcome.Granted : ClaimOutcome.AlreadyClaimed;
        }

        transaction.Commit();
        return outcome;
    }

    // Milliseconds; rows written within one millisecond are told apart by their row order.
    private long Now() => _clock.GetUtcNow().ToUnixTimeMilliseconds();

    private sealed class ResultRow
    {
        public string MatchId { get; init; } = "";
        public string State { get; init; } = "";
        public long? Rank { get; init; }
    }
}
