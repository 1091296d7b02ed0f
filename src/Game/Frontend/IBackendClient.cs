using System.Text.Json.Nodes;

namespace Vaxen.Game.Frontend;

/// <summary>The backend calls the game makes; each answers a result and never throws (see <see cref="BackendClient"/>).</summary>
public interface IBackendClient
{
    Task<BackendResult<string>> LoginWithCustomIdAsync(bool createAccount = true);

    Task<BackendResult<string>> GetRoomServiceTokenAsync(string appId);

    Task<BackendResult<string>> GetAccountInfoAsync();

    Task<BackendResult<IReadOnlyList<BackendStatistic>>> GetPlayerStatisticsAsync(IEnumerable<string> names);

    Task<BackendResult<IReadOnlyList<BackendLeaderboardEntry>>> GetLeaderboardAsync(string statisticName, int start, int max);

    Task<BackendResult<string?>> ExecuteFunctionAsync(string name, JsonNode argument);
}
