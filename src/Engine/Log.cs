namespace Vaxen.Engine;

/// <summary>The console log of the engine running on this thread (stderr when none runs).</summary>
public static class Log
{
    private static readonly EngineLog _fallback = new();

    /// <summary>The log the static methods write to.</summary>
    public static EngineLog Current => GameEngine.Current?.Log ?? _fallback;

    /// <summary>Logs an information line.</summary>
    public static void Info(string message) => Current.Info(message);

    /// <summary>Logs a warning line.</summary>
    public static void Warning(string message) => Current.Warning(message);

    /// <summary>Logs an error line.</summary>
    public static void Error(string message) => Current.Error(message);
}
