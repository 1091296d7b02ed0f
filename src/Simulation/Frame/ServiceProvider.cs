using Vaxen.Simulation.Bots;
using Vaxen.Simulation.Bots.PathFinding;
using Vaxen.Simulation.Spatial;

namespace Vaxen.Simulation.Frame;

/// <summary>The seven services of one match; each is empty until set.</summary>
public sealed class ServiceProvider : IServiceProvider
{
    /// <summary>Held as a plain service; asked for as <see cref="IViewService"/>.</summary>
    public IService? ViewService { get; set; }

    public IPhysicService? PhysicService { get; set; }

    public IRandomService? RandomService { get; set; }

    public ILoggerService? LoggerService { get; set; }

    public IBotService? BotService { get; set; }

    public IConfigService? ConfigService { get; set; }

    public IPathFindingService? PathFindingService { get; set; }

    /// <summary>Tests the seven interfaces in a fixed order; T may also be a type derived from one of them.</summary>
    public T? GetService<T>()
        where T : class
    {
        var type = typeof(T);
        if (typeof(IViewService).IsAssignableFrom(type))
        {
            return ViewService as T;
        }

        if (typeof(IPhysicService).IsAssignableFrom(type))
        {
            return PhysicService as T;
        }

        if (typeof(IRandomService).IsAssignableFrom(type))
        {
            return RandomService as T;
        }

        if (typeof(ILoggerService).IsAssignableFrom(type))
        {
            return LoggerService as T;
        }

        if (typeof(IBotService).IsAssignableFrom(type))
        {
            return BotService as T;
        }

        if (typeof(IConfigService).IsAssignableFrom(type))
        {
            return ConfigService as T;
        }

        return typeof(IPathFindingService).IsAssignableFrom(type) ? PathFindingService as T : null;
    }
}
