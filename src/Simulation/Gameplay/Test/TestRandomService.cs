using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Test;

/// <summary>A development fixture that fetches the random and logger services; its initialisation does nothing.</summary>
public sealed class TestRandomService : IInitializePhase
{
    private readonly IRandomService? _randomService;
    private readonly ILoggerService? _loggerService;

    public TestRandomService(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(serviceProvider);
        _randomService = serviceProvider.GetService<IRandomService>();
        _loggerService = serviceProvider.GetService<ILoggerService>();
    }

    /// <summary>Whether both services were found.</summary>
    public bool HasServices => _randomService != null && _loggerService != null;

    public void Initialize()
    {
    }
}
