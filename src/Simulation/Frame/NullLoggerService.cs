namespace Vaxen.Simulation.Frame;

/// <summary>A logger that writes nothing, for matches without a console.</summary>
public sealed class NullLoggerService : ILoggerService
{
    public void Log(string message)
    {
    }

    public void LogError(string message)
    {
    }

    public void LogWarning(string message)
    {
    }
}
