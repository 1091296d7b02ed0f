using Vaxen.Simulation.Bots;
using Vaxen.Simulation.Bots.PathFinding;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Spatial;

namespace Vaxen.Simulation.MatchAssembly;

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
        where T : class => Kind<T>.Slot switch
        {
            0 => ViewService as T,
            1 => PhysicService as T,
            2 => RandomService as T,
            3 => LoggerService as T,
            4 => BotService as T,
            5 => ConfigService as T,
            6 => PathFindingService as T,
            _ => null,
        };

    // Which of the seven a type asks for depends on the type alone, so it is worked out once per type (bots ask at
    // every restart of a condition).
    private static class Kind<T>
    {
        public static readonly int Slot = SlotOf(typeof(T));

        private static int SlotOf(Type type)
        {
            Type[] order =
            [
                typeof(IViewService), typeof(IPhysicService), typeof(IRandomService), typeof(ILoggerService),
                typeof(IBotService), typeof(IConfigService), typeof(IPathFindingService),
            ];
            return Array.FindIndex(order, service => service.IsAssignableFrom(type));
        }
    }
}
