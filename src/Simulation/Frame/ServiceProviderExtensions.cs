using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Frame;

/// <summary>What a system's constructor asks of the service provider.</summary>
public static class ServiceProviderExtensions
{
    /// <summary>The service of that kind; a match built without it cannot run the system, so that is an error.</summary>
    public static T Require<T>(this IServiceProvider serviceProvider)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
        return serviceProvider.GetService<T>()
            ?? throw new InvalidOperationException($"The match has no {typeof(T).Name}; set it before the system trees are built.");
    }

    /// <summary>The match's configuration, through its configuration service.</summary>
    public static IGameConfigs GetConfigs(this IServiceProvider serviceProvider) =>
        serviceProvider.Require<IConfigService>().LoadConfigs();
}
