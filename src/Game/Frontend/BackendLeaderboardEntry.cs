namespace Vaxen.Game.Frontend;

/// <summary>One leaderboard entry as the backend reports it: 0-based position, backend player id, value.</summary>
public sealed record BackendLeaderboardEntry(int Position, string PlayerId, int Value);
