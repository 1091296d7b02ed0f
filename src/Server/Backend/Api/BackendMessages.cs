using System.Text.Json.Serialization;

namespace Vaxen.Server.Backend.Api;

// The JSON shapes of the backend's HTTP API. Names are camelCase on the wire except the function result,
// whose members the game reads as "Score" and "BonusScore".

internal sealed record ErrorBody(string ErrorCode, string ErrorMessage);

internal sealed record CustomIdLoginRequest(string? CustomId, string? DeviceSecret, bool CreateAccount);

internal sealed record CustomIdLoginAnswer(string PlayerId, string SessionToken, DateTimeOffset ExpiresAt, bool NewlyCreated);

internal sealed record RoomTokenRequest(string? AppId, string? GameVersion);

internal sealed record RoomTokenAnswer(string Token, string ConnectionKey, DateTimeOffset ExpiresAt);

internal sealed record AccountAnswer(string PlayerId, DateTimeOffset CreatedAt);

internal sealed record StatisticItem(string Name, int Value);

internal sealed record StatisticsAnswer(IReadOnlyList<StatisticItem> Statistics);

internal sealed record LeaderboardItem(int Position, string PlayerId, int Value);

internal sealed record LeaderboardAnswer(IReadOnlyList<LeaderboardItem> Entries);

internal sealed record GameOverResult([property: JsonPropertyName("Score")] int Score, [property: JsonPropertyName("BonusScore")] int BonusScore);

internal sealed record FunctionAnswer(string FunctionName, GameOverResult Result);
