namespace Vaxen.Server.Backend.Storage;

/// <summary>One leaderboard row: its 0-based position, the backend player id and the statistic value.</summary>
public sealed record LeaderboardEntry(int Position, string PlayerId, int Value);
