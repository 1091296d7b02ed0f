using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vaxen.Game.Frontend;

/// <summary>
/// The game's client of the backend service: the custom-id login and, on its session, the room token, the account,
/// the player's statistics, a leaderboard page and cloud functions. Every call has a time limit and answers a
/// <see cref="BackendResult{T}"/>; none throws. A session the server no longer knows is renewed once, silently,
/// with this install's identity. The client writes no log: callers log what they need, and nothing here holds a
/// token, the secret or the install id in a message.
/// </summary>
public sealed class BackendClient : IBackendClient, IDisposable
{
    private static readonly JsonSerializerOptions _json = new(JsonSerializerDefaults.Web);

    private readonly HttpClient _http;
    private readonly Func<InstallIdentity> _identitySource;
    private InstallIdentity? _identity;
    private readonly TimeSpan _timeout;
    private string? _sessionToken;
    private readonly Action<string>? _reportAddressProblem;
    private int _addressProblemReported;

    public BackendClient(BackendClientOptions options, InstallIdentity identity, HttpMessageHandler? handler = null, Action<string>? reportAddressProblem = null)
        : this(options, () => identity, handler, reportAddressProblem)
    {
    }

    /// <summary>A client that reads the identity at its first login; when the identity cannot be read or stored
    /// (<see cref="IdentityUnavailableException"/>), each login fails with "StorageFailed" and tries again next time.
    /// The first answer 404 without the backend's error report (nothing of the API at that address) is named once to
    /// <paramref name="reportAddressProblem"/>, since the caller's error lines alone do not say the address is wrong.</summary>
    public BackendClient(BackendClientOptions options, Func<InstallIdentity> identity, HttpMessageHandler? handler = null, Action<string>? reportAddressProblem = null)
    {
        _identitySource = identity;
        _timeout = options.Timeout;
        _reportAddressProblem = reportAddressProblem;
        _http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        _http.BaseAddress = BackendClientOptions.ApiBase(options.BaseUrl);
        // The per-call deadline below covers the whole call, retries included.
        _http.Timeout = System.Threading.Timeout.InfiniteTimeSpan;
    }

    /// <summary>The backend player id of the last successful login, or null.</summary>
    public string? PlayerId { get; private set; }

    /// <summary>Logs this install in, creating its account on first use when <paramref name="createAccount"/> is true;
    /// answers the backend player id.</summary>
    public Task<BackendResult<string>> LoginWithCustomIdAsync(bool createAccount = true) =>
        WithDeadline(token => LoginAsync(createAccount, token));

    /// <summary>A token for the room service of <paramref name="appId"/> at <paramref name="gameVersion"/>, to hand
    /// over as its "token" value, with the connection key that seals the room connection.</summary>
    public Task<BackendResult<RoomServiceToken>> GetRoomServiceTokenAsync(string appId, string gameVersion) =>
        WithDeadline(async token =>
        {
            var answer = await SendWithSessionAsync<RoomTokenAnswer>(() => Post("auth/room-token", new { appId, gameVersion }), token);
            return answer.Ok && answer.Value?.Token is { Length: > 0 } roomToken && DecodeKey(answer.Value.ConnectionKey) is { } key
                ? BackendResult<RoomServiceToken>.Success(new RoomServiceToken(roomToken, key))
                : Fail<RoomServiceToken>(answer.Error, "the answer holds no token and key");
        });

    /// <summary>The account's backend player id.</summary>
    public Task<BackendResult<string>> GetAccountInfoAsync() =>
        WithDeadline(async token =>
        {
            var answer = await SendWithSessionAsync<AccountAnswer>(() => new HttpRequestMessage(HttpMethod.Get, "account"), token);
            return answer.Ok && answer.Value?.PlayerId is { Length: > 0 } id
                ? BackendResult<string>.Success(id)
                : Fail<string>(answer.Error, "the answer holds no player id");
        });

    /// <summary>The player's values of the named statistics that hold one this period (possibly none).</summary>
    public Task<BackendResult<IReadOnlyList<BackendStatistic>>> GetPlayerStatisticsAsync(IEnumerable<string> names)
    {
        var query = string.Join("&", names.Select(n => "names=" + Uri.EscapeDataString(n)));
        return WithDeadline(async token =>
        {
            var answer = await SendWithSessionAsync<StatisticsAnswer>(() => new HttpRequestMessage(HttpMethod.Get, "statistics?" + query), token);
            return answer.Ok
                ? BackendResult<IReadOnlyList<BackendStatistic>>.Success(
                    (answer.Value?.Statistics ?? []).OfType<StatisticItem>().Select(s => new BackendStatistic(s.Name ?? "", s.Value)).ToList())
                : Fail<IReadOnlyList<BackendStatistic>>(answer.Error, "");
        });
    }

    /// <summary>A page of the leaderboard of <paramref name="statisticName"/> from <paramref name="start"/>.</summary>
    public Task<BackendResult<IReadOnlyList<BackendLeaderboardEntry>>> GetLeaderboardAsync(string statisticName, int start, int max) =>
        WithDeadline(async token =>
        {
            var path = FormattableString.Invariant($"leaderboards/{Uri.EscapeDataString(statisticName)}?start={start}&max={max}");
            var answer = await SendWithSessionAsync<LeaderboardAnswer>(() => new HttpRequestMessage(HttpMethod.Get, path), token);
            return answer.Ok
                ? BackendResult<IReadOnlyList<BackendLeaderboardEntry>>.Success(
                    (answer.Value?.Entries ?? []).OfType<LeaderboardItem>().Select(e => new BackendLeaderboardEntry(e.Position, e.PlayerId ?? "", e.Value)).ToList())
                : Fail<IReadOnlyList<BackendLeaderboardEntry>>(answer.Error, "");
        });

    /// <summary>Runs the cloud function <paramref name="name"/> with <paramref name="argument"/>; answers the result as
    /// JSON text, or null when the function gave no result.</summary>
    public Task<BackendResult<string?>> ExecuteFunctionAsync(string name, JsonNode argument) =>
        WithDeadline(async token =>
        {
            var answer = await SendWithSessionAsync<FunctionAnswer>(() => Post("functions/" + Uri.EscapeDataString(name), argument), token);
            if (!answer.Ok)
            {
                return Fail<string?>(answer.Error, "");
            }
            var result = answer.Value?.Result;
            return BackendResult<string?>.Success(result is { ValueKind: not (JsonValueKind.Null or JsonValueKind.Undefined) } r ? r.GetRawText() : null);
        });

    public void Dispose() => _http.Dispose();

    private async Task<BackendResult<string>> LoginAsync(bool createAccount, CancellationToken token)
    {
        try
        {
            _identity ??= _identitySource();
        }
        catch (IOException e)
        {
            // The message names the file and the reason, never a value.
            return BackendResult<string>.Failure(new BackendError("StorageFailed", e.Message));
        }
        var identity = _identity;
        var answer = await SendAsync<LoginAnswer>(
            Post("auth/custom-id", new { customId = identity.InstallId, deviceSecret = identity.Secret, createAccount }), token);
        if (!answer.Ok || answer.Value is not { PlayerId: { Length: > 0 } playerId, SessionToken: { Length: > 0 } session })
        {
            return Fail<string>(answer.Error, "the answer holds no session");
        }
        _sessionToken = session;
        PlayerId = playerId;
        return BackendResult<string>.Success(playerId);
    }

    /// <summary>Sends with the session; without one, or when the server has forgotten it, logs in once and resends.
    /// The server refuses a call without a live session before doing anything, so the resend never repeats an effect.</summary>
    private async Task<BackendResult<T>> SendWithSessionAsync<T>(Func<HttpRequestMessage> build, CancellationToken token)
        where T : class
    {
        if (_sessionToken is not null)
        {
            var first = await SendAsync<T>(Authorized(build()), token);
            if (first.Error?.HttpStatus != (int)HttpStatusCode.Unauthorized)
            {
                return first;
            }
        }
        var login = await LoginAsync(createAccount: true, token);
        return login.Ok ? await SendAsync<T>(Authorized(build()), token) : BackendResult<T>.Failure(login.Error!);
    }

    private HttpRequestMessage Authorized(HttpRequestMessage request)
    {
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", _sessionToken);
        return request;
    }

    private async Task<BackendResult<T>> SendAsync<T>(HttpRequestMessage request, CancellationToken token)
        where T : class
    {
        using (request)
        {
            using var response = await _http.SendAsync(request, token);
            var text = await response.Content.ReadAsStringAsync(token);
            if (!response.IsSuccessStatusCode)
            {
                var error = ReadError(text, (int)response.StatusCode);
                if (error is { Code: NoReportCode, HttpStatus: (int)HttpStatusCode.NotFound })
                {
                    ReportAddressProblem(request.RequestUri);
                }
                return BackendResult<T>.Failure(error);
            }
            try
            {
                return JsonSerializer.Deserialize<T>(text, _json) is { } value
                    ? BackendResult<T>.Success(value)
                    : BackendResult<T>.Failure(new BackendError("InvalidAnswer", "the answer is empty", (int)response.StatusCode));
            }
            catch (JsonException)
            {
                return BackendResult<T>.Failure(new BackendError("InvalidAnswer", "the answer is not the expected JSON", (int)response.StatusCode));
            }
        }
    }

    /// <summary>Runs a call under the time limit and turns every transport failure into an error result.</summary>
    private async Task<BackendResult<T>> WithDeadline<T>(Func<CancellationToken, Task<BackendResult<T>>> call)
    {
        using var deadline = new CancellationTokenSource(_timeout);
        try
        {
            return await call(deadline.Token);
        }
        catch (OperationCanceledException)
        {
            return BackendResult<T>.Failure(new BackendError("Timeout", $"no answer within {_timeout.TotalSeconds:0.###} s"));
        }
        catch (HttpRequestException e)
        {
            return BackendResult<T>.Failure(new BackendError("ConnectionFailed", e.HttpRequestError.ToString()));
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            return BackendResult<T>.Failure(new BackendError("ConnectionFailed", e.GetType().Name));
        }
    }

    private void ReportAddressProblem(Uri? tried)
    {
        if (_reportAddressProblem is not null && Interlocked.Exchange(ref _addressProblemReported, 1) == 0)
        {
            var address = tried is null ? _http.BaseAddress : new Uri(_http.BaseAddress!, tried);
            _reportAddressProblem($"The backend address answers 404 Not Found: nothing of the backend's API at {address}. " +
                $"Set {BackendClientOptions.UrlVariable} to the server's address (such as http://127.0.0.1:5080).");
        }
    }

    private const string NoReportCode = "HttpError";

    private static BackendError ReadError(string text, int status)
    {
        try
        {
            if (JsonSerializer.Deserialize<ErrorAnswer>(text, _json) is { ErrorCode: { Length: > 0 } code } error)
            {
                return new BackendError(code, error.ErrorMessage ?? "", status);
            }
        }
        catch (JsonException)
        {
        }
        return new BackendError(NoReportCode, "the server answered without an error report", status);
    }

    /// <summary>The failure of a call whose answer failed or lacked what the caller needs.</summary>
    private static BackendResult<TOut> Fail<TOut>(BackendError? error, string missing) =>
        BackendResult<TOut>.Failure(error ?? new BackendError("InvalidAnswer", missing));

    private static HttpRequestMessage Post(string path, object body) =>
        new(HttpMethod.Post, path) { Content = JsonContent.Create(body, body.GetType(), options: _json) };

    private sealed record LoginAnswer(string? PlayerId, string? SessionToken);

    private static byte[]? DecodeKey(string? text)
    {
        if (text is null)
        {
            return null;
        }
        try
        {
            var key = System.Buffers.Text.Base64Url.DecodeFromChars(text);
            return key.Length == Rooms.Protocol.DatagramSeal.KeyBytes ? key : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }

    private sealed record RoomTokenAnswer(string? Token, string? ConnectionKey);

    private sealed record AccountAnswer(string? PlayerId);

    private sealed record StatisticItem(string? Name, int Value);

    private sealed record StatisticsAnswer(List<StatisticItem?>? Statistics);

    private sealed record LeaderboardItem(int Position, string? PlayerId, int Value);

    private sealed record LeaderboardAnswer(List<LeaderboardItem?>? Entries);

    private sealed record FunctionAnswer(string? FunctionName, JsonElement? Result);

    private sealed record ErrorAnswer(string? ErrorCode, string? ErrorMessage);
}
