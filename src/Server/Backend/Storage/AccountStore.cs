using System.Security.Cryptography;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Vaxen.Server.Backend.Storage;

/// <summary>
/// Accounts bound to an install id and its secret, and the server-side sessions that every other call needs.
/// The first login of an install id creates its account; later logins must bring the same secret.
/// </summary>
public sealed class AccountStore
{
    public static readonly TimeSpan DefaultSessionLifetime = TimeSpan.FromDays(7);

    /// <summary>Live sessions one account may hold; a login past it revokes the oldest.</summary>
    public const int MaxSessionsPerAccount = 8;

    private readonly BackendDatabase _database;
    private readonly TimeProvider _clock;
    private readonly TimeSpan _sessionLifetime;

    public AccountStore(BackendDatabase database, TimeProvider clock, TimeSpan? sessionLifetime = null)
    {
        _database = database;
        _clock = clock;
        _sessionLifetime = sessionLifetime ?? DefaultSessionLifetime;
    }

    public LoginResult Login(string customId, string deviceSecret, bool createAccount)
    {
        var now = _clock.GetUtcNow();
        var nowMs = now.ToUnixTimeMilliseconds();
        var secretHash = SessionTokens.Hash(deviceSecret);
        using var connection = _database.Open();
        // Immediate: two first logins of one install id must not both create an account.
        using var transaction = connection.BeginTransaction();
        var account = connection.QuerySingleOrDefault<AccountRow>(
            "SELECT player_id AS PlayerId, secret_hash AS SecretHash FROM players WHERE custom_id = @customId;",
            new { customId },
            transaction);
        LoginStatus status;
        string playerId;
        if (account is null)
        {
            if (!createAccount)
            {
                return new LoginResult(LoginStatus.AccountNotFound);
            }
            playerId = InsertPlayer(connection, transaction, customId, secretHash, nowMs);
            status = LoginStatus.Created;
        }
        else
        {
            if (!CryptographicOperations.FixedTimeEquals(account.SecretHash, secretHash))
            {
                return new LoginResult(LoginStatus.WrongSecret);
            }
            playerId = account.PlayerId;
            status = LoginStatus.LoggedIn;
            connection.Execute(
                "UPDATE players SET last_login_at = @nowMs WHERE player_id = @playerId;" +
                "DELETE FROM sessions WHERE player_id = @playerId AND expires_at <= @nowMs;",
                new { nowMs, playerId },
                transaction);
        }
        var token = SessionTokens.Create();
        var expiresAt = now + _sessionLifetime;
        connection.Execute(
            "INSERT INTO sessions (token_hash, player_id, expires_at) VALUES (@tokenHash, @playerId, @expiresAtMs);",
            new { tokenHash = SessionTokens.Hash(token), playerId, expiresAtMs = expiresAt.ToUnixTimeMilliseconds() },
            transaction);
        // Keep the newest sessions only (the one just made among them): every login otherwise adds one for a week.
        connection.Execute(
            "DELETE FROM sessions WHERE player_id = @playerId AND rowid NOT IN " +
            "(SELECT rowid FROM sessions WHERE player_id = @playerId ORDER BY expires_at DESC, rowid DESC LIMIT @keep);",
            new { playerId, keep = MaxSessionsPerAccount },
            transaction);
        transaction.Commit();
        return new LoginResult(status, playerId, token, expiresAt);
    }

    /// <summary>The player a live session token belongs to, or null for an unknown or expired one.</summary>
    public string? FindSessionPlayer(string sessionToken)
    {
        using var connection = _database.Open();
        return connection.QuerySingleOrDefault<string>(
            "SELECT player_id FROM sessions WHERE token_hash = @tokenHash AND expires_at > @nowMs;",
            new { tokenHash = SessionTokens.Hash(sessionToken), nowMs = _clock.GetUtcNow().ToUnixTimeMilliseconds() });
    }

    public AccountInfo? FindAccount(string playerId)
    {
        using var connection = _database.Open();
        var createdAt = connection.QuerySingleOrDefault<long?>(
            "SELECT created_at FROM players WHERE player_id = @playerId;", new { playerId });
        return createdAt is { } ms ? new AccountInfo(playerId, DateTimeOffset.FromUnixTimeMilliseconds(ms)) : null;
    }

    private static string InsertPlayer(SqliteConnection connection, SqliteTransaction transaction, string customId, byte[] secretHash, long nowMs)
    {
        // Player ids are random so that the public id tells nothing about the install id; a clash is retried.
        for (var attempt = 0; ; attempt++)
        {
            var playerId = SessionTokens.NewPlayerId();
            var inserted = connection.Execute(
                "INSERT INTO players (player_id, custom_id, secret_hash, created_at, last_login_at) " +
                "VALUES (@playerId, @customId, @secretHash, @nowMs, @nowMs) ON CONFLICT (player_id) DO NOTHING;",
                new { playerId, customId, secretHash, nowMs },
                transaction);
            if (inserted == 1)
            {
                return playerId;
            }
            if (attempt >= 8)
            {
                throw new InvalidOperationException("Could not draw a free player id.");
            }
        }
    }

    private sealed class AccountRow
    {
        public string PlayerId { get; init; } = "";
        public byte[] SecretHash { get; init; } = [];
    }
}
