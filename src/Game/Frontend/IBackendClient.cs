using System.Text.Json.Nodes;

namespace Vaxen.Game.Frontend;

/// <summary>The backend calls the game makes; each answers a result and never throws (see <see cref="BackendClient"/>).</summary>
public interface IBackendClient
{
    Task<BackendResult<string>> LoginWithCustomIdAsync(bool createAccount = true);

    Task<BackendResult<RoomServiceToken>> GetRoomServiceTokenAsync(string appId, string gameVersion);

    Task<BackendResult<string>> GetAccountInfoAsync();

    Task<BackendResult<IReadOnlyList<BackendStatistic>>> GetPlayerStatisticsAsync(IEnumerable<string> names);

    Task<BackendResult<IReadOnlyList<BackendLeaderboardEntry>>> GetLeaderboardAsync(string statisticName, int start, int max);

    Task<BackendResult<string?>> ExecuteFunctionAsync(string name, JsonNode argument);
}

/// <summary>A room token and the connection key that came with it; the key seals the room connection and is never
/// sent or logged.</summary>
public sealed record RoomServiceToken(string Token, byte[] ConnectionKey)
{
    /// <summary>Never prints the token or the key.</summary>
    public override string ToString() => "RoomServiceToken";
}
