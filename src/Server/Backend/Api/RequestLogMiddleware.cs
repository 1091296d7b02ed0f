using System.Diagnostics;

namespace Vaxen.Server.Backend.Api;

/// <summary>
/// One log line per request with method, path, status and duration, and a JSON error for anything that throws (a
/// database busy past its time-out is 503 with Retry-After).
/// Headers, query strings and bodies are never logged: they carry session tokens, secrets and install ids.
/// </summary>
internal sealed partial class RequestLogMiddleware
{
    private readonly RequestDelegate _next;
    private readonly ILogger<RequestLogMiddleware> _log;

    public RequestLogMiddleware(RequestDelegate next, ILogger<RequestLogMiddleware> log)
    {
        _next = next;
        _log = log;
    }

    public async Task InvokeAsync(HttpContext context)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            await _next(context);
        }
        catch (BadHttpRequestException e) when (!context.Response.HasStarted)
        {
            await BackendEndpoints.Error(e.StatusCode, "BadRequest", "the request could not be read").ExecuteAsync(context);
        }
        catch (Exception e) when (!context.Response.HasStarted && WriteGate.IsBusy(e))
        {
            // Another writer (a referee's verdicts, another process) held the database too long: busy, not broken.
            await WriteGate.Busy(context).ExecuteAsync(context);
        }
        catch (Exception e) when (!context.Response.HasStarted && e is not OperationCanceledException)
        {
            LogFailure(e.GetType().Name, context.Request.Method, context.Request.Path.Value ?? "");
            await BackendEndpoints.Error(StatusCodes.Status500InternalServerError, "InternalError", "the server failed").ExecuteAsync(context);
        }
        LogRequest(context.Request.Method, context.Request.Path.Value ?? "", context.Response.StatusCode, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "{Method} {Path} {Status} {ElapsedMs:0.0} ms")]
    private partial void LogRequest(string method, string path, int status, double elapsedMs);

    [LoggerMessage(Level = LogLevel.Error, Message = "{Method} {Path} failed with {ExceptionType}")]
    private partial void LogFailure(string exceptionType, string method, string path);
}
