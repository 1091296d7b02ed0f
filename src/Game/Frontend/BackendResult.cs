namespace Vaxen.Game.Frontend;

/// <summary>The outcome of one backend call: a value, or the error that took its place. Calls never throw.</summary>
public readonly record struct BackendResult<T>(bool Ok, T? Value, BackendError? Error)
{
    public static BackendResult<T> Success(T value) => new(true, value, null);

    public static BackendResult<T> Failure(BackendError error) => new(false, default, error);
}
