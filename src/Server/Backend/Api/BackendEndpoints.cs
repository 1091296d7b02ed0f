/*
 * Turns HTTP requests into calls on the account, statistics and match result stores, and their
 * results into JSON answers with a fitting status code. Map wires the routes behind layered
 * filters: the body type check runs first, then the session check where a route needs one, then
 * the write gate where one is attached. The session filter leaves the player id in the request's
 * items, and the handlers behind it take the id from there through PlayerOf, never from the body
 * or the query. Refusals made here go out through Error, so they share one body shape.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Mvc;
using Vaxen.Server.Backend.Storage;
using Vaxen.Server.Common;

namespace Vaxen.Server.Backend.Api;

/// <summary>
/// The backend's HTTP API under /api/v1: the custom-id login, and behind a session token the room token, the
/// account, the player's statistics, the leaderboards and the end-of-match function.
/// </summary>
internal static class BackendEndpoints
{
    public const string Prefix = "/api/v1";

    /// <summary>
    /// Key in the request's items under which RequireSessionAsync stores the player id for
    /// PlayerOf. The items live for one request, so an id does not carry over to the next.
    /// </summary>
    private const string PlayerIdItem = "vaxen.playerId";
    /// <summary>
    /// Counted in UTF-16 units and inclusive. It bounds the session token as well as the values
    /// IsId checks, and the error texts spell the number out, so change them together.
    /// </summary>
    private const int MaxIdLength = 256;

    /// <summary>
    /// Web defaults write camelCase names and match incoming names regardless of case. One shared
    /// instance, because the serializer caches its type metadata per options object.
    /// </summary>
    private static readonly JsonSerializerOptions _json = new(JsonSerializerDefaults.Web);

    public static void Map(WebApplication app)
    {
        var api = app.MapGroup(Prefix).AddEndpointFilter(RequireJsonBodyAsync);
        var writes = app.Services.GetRequiredService<WriteGate>();
        api.MapPost("/auth/custom-id", LoginAsync).AddEndpointFilter(writes.FilterAsync);
        // The referee's verdicts come only from this server's own relay, a few per match: they take their turn however
        // long the queue, since a busy answer could lose a verdict.
        RefereeEndpoints.Map(api).AddEndpointFilter(writes.FilterPatientAsync);

        // The empty prefix adds no path; the group exists only to attach the session check. Group
        // filters run outside those of an endpoint, so a call without a valid session is refused
        // before it takes a turn at the write gate.
        var session = api.MapGroup("").AddEndpointFilter(RequireSessionAsync);
        session.MapPost("/auth/room-token", RoomTokenAsync);
        session.MapGet("/account", Account);
        session.MapGet("/statistics", Statistics);
        session.MapGet("/leaderboards/{statName}", Leaderboard);
        session.MapPost("/functions/{name}", FunctionAsync).AddEndpointFilter(writes.FilterAsync);
    }

    private static async Task<IResult> LoginAsync(HttpRequest request, AccountStore accounts)
    {
        // An unreadable body and a missing field end in the same 400: the first gives null here,
        // the second a null property that IsId refuses.
        var body = await ReadJsonAsync<CustomIdLoginRequest>(request);
        if (body is null || !IsId(body.CustomId) || !IsId(body.DeviceSecret))
        {
            return Error(StatusCodes.Status400BadRequest, "InvalidRequest", "customId and deviceSecret must be 1 to 256 characters");
        }
        var result = accounts.Login(body.CustomId!, body.DeviceSecret!, body.CreateAccount);
        return result.Status switch
        {
            LoginStatus.WrongSecret => Error(StatusCodes.Status401Unauthorized, "InvalidCredentials", "the secret does not match this id"),
            LoginStatus.AccountNotFound => Error(StatusCodes.Status404NotFound, "AccountNotFound", "no account has this id"),
            _ => Results.Json(new CustomIdLoginAnswer(result.PlayerId, result.SessionToken, result.ExpiresAt, result.Status == LoginStatus.Created), _json),
        };
    }

    private static async Task<IResult> RoomTokenAsync(HttpContext context, BackendOptions options)
    {
        var body = await ReadJsonAsync<RoomTokenRequest>(context.Request);
        if (body is null || !IsId(body.AppId))
        {
            return Error(StatusCodes.Status400BadRequest, "UnknownAppId", "appId must be 1 to 256 characters");
        }
        // An absent version is allowed and later replaced by the default of ConnectSettings, "1";
        // an empty one is refused.
        if (body.GameVersion is not null && !IsId(body.GameVersion))
        {
            return Error(StatusCodes.Status400BadRequest, "InvalidRequest", "gameVersion must be 1 to 256 characters");
        }
        // Read once, so that the expiry told to the client counts from the same instant the token
        // is issued with.
        var now = options.Clock.GetUtcNow();
        var token = RoomTokens.Issue(options.RoomTokenKey, PlayerOf(context), body.AppId!, body.GameVersion ?? new Rooms.ConnectSettings().GameVersion, now);
        // Derived from the token just issued, so the two belong together and the client needs both
        // from the same answer.
        var connectionKey = System.Buffers.Text.Base64Url.EncodeToString(RoomTokens.ConnectionKey(options.RoomTokenKey, token));
        return Results.Json(new RoomTokenAnswer(token, connectionKey, now + RoomTokens.Lifetime), _json);
    }

    /// <summary>
    /// A session can outlive its account, hence the 404 although the session check has passed.
    /// </summary>
    private static IResult Account(HttpContext context, AccountStore accounts) =>
        accounts.FindAccount(PlayerOf(context)) is { } account
            ? Results.Json(new AccountAnswer(account.PlayerId, account.CreatedAt), _json)
            : Error(StatusCodes.Status404NotFound, "AccountNotFound", "the session's account is gone");

    private static IResult Statistics(HttpContext context, StatisticsStore statistics, [FromQuery] string[]? names)
    {
        var values = statistics.GetPlayerStatistics(PlayerOf(context), names ?? []);
        return Results.Json(new StatisticsAnswer(values.Select(v => new StatisticItem(v.Name, v.Value)).ToList()), _json);
    }

    private static IResult Leaderboard(string statName, StatisticsStore statistics, [FromQuery] string? start, [FromQuery] string? max)
    {
        if (!ScoreStatistics.IsKnown(statName))
        {
            return Error(StatusCodes.Status404NotFound, "UnknownStatistic", "no such statistic");
        }
        // Without a query the range starts at 0 and asks for MaxLeaderboardRows rows.
        if (!TryReadCount(start, 0, out var first) || !TryReadCount(max, StatisticsStore.MaxLeaderboardRows, out var count))
        {
            return Error(StatusCodes.Status400BadRequest, "InvalidRange", "start and max must be integers from 0");
        }
        var rows = statistics.GetLeaderboard(statName, first, count);
        return Results.Json(new LeaderboardAnswer(rows.Select(r => new LeaderboardItem(r.Position, r.PlayerId, r.Value)).ToList()), _json);
    }

    private static async Task<IResult> FunctionAsync(string name, HttpContext context, StatisticsStore statistics, MatchResultStore results)
    {
        if (name != GameOverAward.FunctionName)
        {
            return Error(StatusCodes.Status404NotFound, "UnknownFunction", "no such function");
        }
        var body = await ReadJsonAsync<JsonElement>(context.Request);
        // The order matters: TryGetProperty throws on anything but an object, and TryGetInt32 on
        // anything but a number. A malformed body arrives as an undefined element and fails the
        // first test; a rank of 1.5 or "1" is refused too. Unlike typed bodies, "rank" must match
        // in case.
        if (body.ValueKind != JsonValueKind.Object
            || !body.TryGetProperty("rank", out var rankValue)
            || rankValue.ValueKind != JsonValueKind.Number
            || !rankValue.TryGetInt32(out var rank)
            || !GameOverAward.IsValidRank(rank))
        {
            return Error(StatusCodes.Status400BadRequest, "InvalidRank", $"rank must be an integer from {GameOverAward.BestRank} to {GameOverAward.WorstRank}");
        }
        // The rank the client names is only a claim: the server's referee of the player's match decides.
        return results.Claim(PlayerOf(context), rank) switch
        {
            ClaimOutcome.Granted => Paid(statistics, PlayerOf(context), GameOverAward.BonusFor(rank)),
            ClaimOutcome.NotYet => Error(GameOverAward.NotYetStatus, "ResultNotYet", "the match result is not known yet; ask again shortly"),
            ClaimOutcome.WrongRank => Error(StatusCodes.Status403Forbidden, "RankMismatch", "the rank is not the one the server saw"),
            ClaimOutcome.AlreadyClaimed => Error(StatusCodes.Status409Conflict, "AlreadyClaimed", "this match result was claimed already"),
            _ => Error(StatusCodes.Status403Forbidden, "NoMatchResult", "no refereed online match of this player to claim"),
        };
    }

    /// <summary>
    /// Adds the bonus on every call, so it may run only for a claim that was just granted; the
    /// switch in FunctionAsync evaluates it in that arm alone.
    /// </summary>
    private static IResult Paid(StatisticsStore statistics, string playerId, int bonus)
    {
        var score = statistics.AddToAll(playerId, bonus);
        return Results.Json(new FunctionAnswer(GameOverAward.FunctionName, new GameOverResult(score, bonus)), _json);
    }

    /// <summary>A request with a body must say it is JSON; anything else is refused before it is read.</summary>
    private static async ValueTask<object?> RequireJsonBodyAsync(EndpointFilterInvocationContext invocation, EndpointFilterDelegate next)
    {
        var request = invocation.HttpContext.Request;
        if (HttpMethods.IsPost(request.Method) && !request.HasJsonContentType())
        {
            return Error(StatusCodes.Status415UnsupportedMediaType, "UnsupportedMediaType", "the body must be application/json");
        }
        // The body is read as UTF-8: one declared in another charset would be misread, so it is refused instead.
        if (HttpMethods.IsPost(request.Method) && !IsUtf8(request.ContentType))
        {
            return Error(StatusCodes.Status415UnsupportedMediaType, "UnsupportedMediaType", "the body must be UTF-8 JSON");
        }
        return await next(invocation);
    }

    /// <summary>
    /// True also when no charset is named or the header does not parse; the JSON check before it
    /// deals with the media type itself. Quotes are stripped first, so charset="UTF-8" passes while
    /// charset=iso-8859-1 does not.
    /// </summary>
    private static bool IsUtf8(string? contentType) =>
        !Microsoft.Net.Http.Headers.MediaTypeHeaderValue.TryParse(contentType, out var media)
        || media.Charset is not { HasValue: true } quoted
        || Microsoft.Net.Http.Headers.HeaderUtilities.RemoveQuotes(quoted) is var charset
            && (charset.Equals("utf-8", StringComparison.OrdinalIgnoreCase) || charset.Equals("utf8", StringComparison.OrdinalIgnoreCase));

    private static async ValueTask<object?> RequireSessionAsync(EndpointFilterInvocationContext invocation, EndpointFilterDelegate next)
    {
        var context = invocation.HttpContext;
        var header = context.Request.Headers.Authorization.ToString();
        const string Scheme = "Bearer ";
        var token = header.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase) ? header[Scheme.Length..].Trim() : "";
        var accounts = context.RequestServices.GetRequiredService<AccountStore>();
        // The tests run left to right, so the store is asked only about tokens of 1 to 256
        // characters. A missing header, another scheme and an unknown token all get the same 401.
        if (token.Length == 0 || token.Length > MaxIdLength || accounts.FindSessionPlayer(token) is not { } playerId)
        {
            return Error(StatusCodes.Status401Unauthorized, "NotAuthenticated", "a valid session token is required");
        }
        context.Items[PlayerIdItem] = playerId;
        return await next(invocation);
    }

    /// <summary>
    /// Valid only behind RequireSessionAsync; on a route outside the session group the item is
    /// absent and this returns null despite its type.
    /// </summary>
    private static string PlayerOf(HttpContext context) => (string)context.Items[PlayerIdItem]!;

    private static bool IsId(string? text) => text is { Length: > 0 and <= MaxIdLength };

    private static bool TryReadCount(string? text, int absent, out int value)
    {
        if (text is null)
        {
            value = absent;
            return true;
        }
        // NumberStyles.None admits digits only, so "-1", "+5", " 5" and the empty text fail, as
        // does 2147483648, which overflows an int.
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>The body as <typeparamref name="T"/>, or default when it is not JSON of that shape.</summary>
    private static async Task<T?> ReadJsonAsync<T>(HttpRequest request)
    {
        try
        {
            // A body holding the literal null also yields null for a class, so callers must test
            // for it. Only JSON errors are caught; a client that aborts the request ends the read
            // with an exception that passes through.
            return await JsonSerializer.DeserializeAsync<T>(request.Body, _json, request.HttpContext.RequestAborted);
        }
        catch (JsonException)
        {
            return default;
        }
    }

    internal static IResult Error(int status, string code, string message) =>
        Results.Json(new ErrorBody(code, message), _json, statusCode: status);
}
