using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Frame;

/// <summary>Gives the systems the one configuration of the match.</summary>
public interface IConfigService : IService
{
    IGameConfigs LoadConfigs();
}
