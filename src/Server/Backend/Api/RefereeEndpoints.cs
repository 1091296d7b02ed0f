/*
 * Accepts one signed report per POST and answers 204 after handing it to the match results. The
 * handler checks the signature over the raw bytes first, then the JSON and its shape, then the age
 * by the backend's clock, and only after that does StoreReports.Apply get the store. A failed
 * check returns at once, with 401 for the signature and 400 for the rest, which the sender in
 * HttpRefereeReports takes as final.
 */
using System.Text.Json;
using Vaxen.Server.Backend.Storage;
using Vaxen.Server.Referee;

namespace Vaxen.Server.Backend.Api;

/// <summary>
/// Where a relay running as its own process hands its referees' reports to the backend: each report is signed with
/// the server secret that both share, and an unsigned, wrongly signed, malformed or stale report changes nothing.
/// </summary>
internal static class RefereeEndpoints
{
    public const string Path = "/referee/reports";

    private static readonly JsonSerializerOptions _json = new(JsonSerializerDefaults.Web);

    internal static RouteHandlerBuilder Map(RouteGroupBuilder api) => api.MapPost(Path, ReportAsync);

    private static async Task<IResult> ReportAsync(HttpContext context, BackendOptions options, MatchResultStore results)
    {
        using var buffer = new MemoryStream();
        await context.Request.Body.CopyToAsync(buffer, context.RequestAborted);
        // Kept exactly as received, because the signature covers these bytes; a parsed and
        // rewritten report could differ and fail the check.
        var body = buffer.ToArray();
        if (!RefereeReport.Verify(options.RoomTokenKey, body, context.Request.Headers[RefereeReport.SignatureHeader].ToString()))
        {
            return BackendEndpoints.Error(StatusCodes.Status401Unauthorized, "BadSignature", "the report is not signed with the server secret");
        }

        RefereeReport? report;
        try
        {
            report = JsonSerializer.Deserialize<RefereeReport>(body, _json);
        }
        catch (JsonException)
        {
            report = null;
        }

        // Also catches the JSON literal null, which deserializes without an exception.
        if (report is not { IsWellFormed: true })
        {
            return BackendEndpoints.Error(StatusCodes.Status400BadRequest, "InvalidReport", "not a referee report");
        }

        // At is in Unix seconds. The age is negative when the sender's clock runs ahead, so both
        // sides are bounded; an age of exactly MaxAge still passes.
        var age = options.Clock.GetUtcNow() - DateTimeOffset.FromUnixTimeSeconds(report.At);
        if (age > RefereeReport.MaxAge || age < -RefereeReport.MaxAge)
        {
            return BackendEndpoints.Error(StatusCodes.Status400BadRequest, "StaleReport", "the report is too old or from the future");
        }

        StoreReports.Apply(results, report, line => context.RequestServices.GetRequiredService<ILogger<MatchResultStore>>().LogWarning("{Line}", line));
        return Results.NoContent();
    }
}
