/*
 * Stands in for the backend client in tests. Each method records its call as text in Calls and
 * returns the result held in the matching property, so a test sets properties first and reads
 * Calls afterwards. Logins can be held at LoginGate, and function calls can take a series of
 * answers from FunctionAnswers.
 */
using System.Text.Json.Nodes;
using Vaxen.Game.Frontend;

namespace Vaxen.Game.Tests.Frontend;

/// <summary>A backend that answers what the test sets, counting the calls.</summary>
internal sealed class FakeBackend : IBackendClient
{
    public static readonly BackendError Down = new("ConnectionFailed", "ConnectionError");

    public BackendResult<string> Login { get; set; } = BackendResult<string>.Success("7F3A9C01D2E4B658");
    public BackendResult<string> RoomToken { get; set; } = BackendResult<string>.Success("v1.room.token");
    public BackendResult<string> Account { get; set; } = BackendResult<string>.Success("7F3A9C01D2E4B658");
    public BackendResult<IReadOnlyList<BackendStatistic>> Statistics { get; set; } = BackendResult<IReadOnlyList<BackendStatistic>>.Success([]);
    public BackendResult<IReadOnlyList<BackendLeaderboardEntry>> Leaderboard { get; set; } = BackendResult<IReadOnlyList<BackendLeaderboardEntry>>.Success([]);
    public BackendResult<string?> Function { get; set; } = BackendResult<string?>.Success(null);

    /// <summary>Answers taken one per function call before <see cref="Function"/> is used.</summary>
    public Queue<BackendResult<string?>> FunctionAnswers { get; } = new();

    /// <summary>The engine's time at each function call, when a clock is given.</summary>
    public Func<float>? Clock { get; set; }

    public List<float> FunctionTimes { get; } = [];

    /// <summary>When set, logins wait for it.</summary>
    public TaskCompletionSource? LoginGate { get; set; }

    /// <summary>
    /// Tests compare these strings word for word, so changing a call's text here breaks their
    /// expectations.
    /// </summary>
    public List<string> Calls { get; } = [];

    public async Task<BackendResult<string>> LoginWithCustomIdAsync(bool createAccount = true)
    {
        // Recorded before the gate, so a login that is still waiting is already counted.
        Calls.Add("login");
        if (LoginGate is { } gate)
        {
            await gate.Task;
        }
        // Read after the wait, so the answer may be changed while a login is held.
        return Login;
    }

    /// <summary>The connection key that comes with <see cref="RoomToken"/>.</summary>
    public byte[] ConnectionKey { get; set; } = [.. Enumerable.Range(1, 32).Select(i => (byte)i)];

    public async Task<BackendResult<RoomServiceToken>> GetRoomServiceTokenAsync(string appId, string gameVersion)
    {
        var token = await Answer("room token " + appId, RoomToken);
        // A successful token is paired with ConnectionKey; a failure passes its error on
        // unchanged.
        return token.Ok ? BackendResult<RoomServiceToken>.Success(new RoomServiceToken(token.Value!, ConnectionKey)) : BackendResult<RoomServiceToken>.Failure(token.Error!);
    }

    public Task<BackendResult<string>> GetAccountInfoAsync() => Answer("account", Account);

    public Task<BackendResult<IReadOnlyList<BackendStatistic>>> GetPlayerStatisticsAsync(IEnumerable<string> names) =>
        Answer("statistics " + string.Join(",", names), Statistics);

    public Task<BackendResult<IReadOnlyList<BackendLeaderboardEntry>>> GetLeaderboardAsync(string statisticName, int start, int max) =>
        Answer($"leaderboard {statisticName} {start} {max}", Leaderboard);

    public Task<BackendResult<string?>> ExecuteFunctionAsync(string name, JsonNode argument)
    {
        FunctionTimes.Add(Clock?.Invoke() ?? 0);
        // Queued answers go first, in order: with 425, 425 and a success queued, the third call
        // succeeds and a fourth would get Function.
        return Answer($"function {name} {argument.ToJsonString()}", FunctionAnswers.TryDequeue(out var next) ? next : Function);
    }

    private async Task<T> Answer<T>(string call, T answer)
    {
        Calls.Add(call);
        // Makes the task incomplete when returned, so callers really have to resume through their
        // synchronization context, as with a network reply.
        await Task.Yield();
        return answer;
    }
}
