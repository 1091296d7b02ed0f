using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Frame;

/// <summary>Holds the match's configuration and returns the same object on every call.</summary>
public sealed class ConfigService : IConfigService
{
    private readonly IGameConfigs _configs;

    public ConfigService(IGameConfigs configs)
    {
        ArgumentNullException.ThrowIfNull(configs);
        _configs = configs;
    }

    public IGameConfigs LoadConfigs() => _configs;
}
