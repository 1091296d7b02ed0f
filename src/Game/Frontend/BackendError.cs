namespace Vaxen.Game.Frontend;

/// <summary>Why a backend call failed: the server's error code and message, or the client's own ("Timeout",
/// "ConnectionFailed", "InvalidAnswer"); <see cref="HttpStatus"/> is 0 when no answer arrived.</summary>
public sealed record BackendError(string Code, string Message, int HttpStatus = 0)
{
    /// <summary>The error report written to the log.</summary>
    public override string ToString() => HttpStatus == 0 ? $"{Code}: {Message}" : $"{Code} (HTTP {HttpStatus}): {Message}";
}
