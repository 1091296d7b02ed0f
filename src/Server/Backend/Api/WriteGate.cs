using Microsoft.Data.Sqlite;

namespace Vaxen.Server.Backend.Api;

/// <summary>
/// Lets the requests that write the database in one at a time, in the order they came, and answers the rest "busy"
/// (503 with Retry-After) when the wait would be long. SQLite takes one writer at a time anyway; left to its busy
/// handler, thousands of writers at once poll for the lock unfairly, some past its time-out (a 500), while every
/// request holds a thread. Waiting here costs no thread, and an honest request waits at most <see cref="MaxWait"/>.
/// The body is read before the wait, so a slow sender never holds the gate.
/// </summary>
internal sealed class WriteGate
{
    /// <summary>Longest a write waits for its turn before it is answered busy.</summary>
    public static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(2);

    /// <summary>Writes waiting at once beyond which a new one is answered busy without waiting.</summary>
    public const int MaxWaiting = 4096;

    /// <summary>Seconds a busy answer asks the client to wait before it tries again.</summary>
    public const int RetryAfterSeconds = 1;

    private readonly SemaphoreSlim _turn = new(1, 1);
    private int _waiting;

    /// <summary>A write that waits at most <see cref="MaxWait"/> for its turn, else is answered busy.</summary>
    public ValueTask<object?> FilterAsync(EndpointFilterInvocationContext invocation, EndpointFilterDelegate next) =>
        TakeTurnAsync(invocation, next, patient: false);

    /// <summary>A write that waits for its turn however long the queue (the server's own verdicts).</summary>
    public ValueTask<object?> FilterPatientAsync(EndpointFilterInvocationContext invocation, EndpointFilterDelegate next) =>
        TakeTurnAsync(invocation, next, patient: true);

    private async ValueTask<object?> TakeTurnAsync(EndpointFilterInvocationContext invocation, EndpointFilterDelegate next, bool patient)
    {
        var context = invocation.HttpContext;
        // Bodies are small (the server's body limit): buffer the whole body before taking a turn.
        context.Request.EnableBuffering();
        await context.Request.Body.CopyToAsync(Stream.Null, context.RequestAborted);
        context.Request.Body.Position = 0;

        if (Interlocked.Increment(ref _waiting) > MaxWaiting && !patient)
        {
            Interlocked.Decrement(ref _waiting);
            return Busy(context);
        }
        bool entered;
        try
        {
            entered = await _turn.WaitAsync(patient ? Timeout.InfiniteTimeSpan : MaxWait, context.RequestAborted);
        }
        finally
        {
            Interlocked.Decrement(ref _waiting);
        }
        if (!entered)
        {
            return Busy(context);
        }
        try
        {
            return await next(invocation);
        }
        finally
        {
            _turn.Release();
        }
    }

    /// <summary>The answer of a request that found the database too busy: 503 with Retry-After.</summary>
    public static IResult Busy(HttpContext context)
    {
        context.Response.Headers.RetryAfter = RetryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return BackendEndpoints.Error(StatusCodes.Status503ServiceUnavailable, "Busy", "the server is busy; try again shortly");
    }

    /// <summary>SQLite's answer when another writer held the database past the busy time-out.</summary>
    public static bool IsBusy(Exception e) => e is SqliteException { SqliteErrorCode: 5 or 6 };
}
