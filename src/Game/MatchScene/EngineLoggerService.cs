/*
 * Forwards each ILoggerService message unchanged to the one EngineLog given at construction, at
 * the matching level: info, error or warning.
 */
using Vaxen.Engine;
using Vaxen.Simulation.Frame;

namespace Vaxen.Game.MatchScene;

/// <summary>The match's logger, writing to the engine console.</summary>
public sealed class EngineLoggerService : ILoggerService
{
    private readonly EngineLog _log;

    /// <summary>
    /// A null log throws here, at construction, instead of at the first message logged.
    /// </summary>
    public EngineLoggerService(EngineLog log) => _log = log ?? throw new ArgumentNullException(nameof(log));

    public void Log(string message) => _log.Info(message);

    public void LogError(string message) => _log.Error(message);

    public void LogWarning(string message) => _log.Warning(message);
}
