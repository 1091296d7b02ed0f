/*
 * Gives systems three message levels; MatchBuilder falls back to NullLoggerService when no logger
 * is set.
 */
namespace Vaxen.Simulation.Frame;

/// <summary>The match's console log.</summary>
public interface ILoggerService : IService
{
    void Log(string message);

    void LogError(string message);

    void LogWarning(string message);
}
