/*
 * Checks how services are looked up by type. GetService returns the service held in the matching
 * slot, or null, while Require turns a missing one into an exception. Full fills the seven slots
 * used here, so a null from it is down to the requested type and not to an empty slot.
 */
using Vaxen.Simulation.Bots;
using Vaxen.Simulation.Bots.PathFinding;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.MatchAssembly;
using Vaxen.Simulation.Spatial;

namespace Vaxen.Simulation.Tests.Frame;

public class ServiceProviderTests
{
    /// <summary>
    /// Builds new services on each call, so tests must compare against the slots of the same
    /// provider, as the first test does by keeping it in a variable.
    /// </summary>
    private static ServiceProvider Full() => new()
    {
        ViewService = new NullViewService(),
        PhysicService = new QuadTreePhysicService(),
        RandomService = new RandomService(1),
        LoggerService = new NullLoggerService(),
        BotService = new BotService(),
        ConfigService = new ConfigService(new GameConfigs()),
        PathFindingService = new PathFindingService(),
    };

    [Fact]
    public void Each_interface_and_each_type_derived_from_one_gives_its_own_service()
    {
        var provider = Full();

        Assert.Same(provider.ViewService, provider.GetService<IViewService>());
        Assert.Same(provider.PhysicService, provider.GetService<IPhysicService>());
        Assert.Same(provider.RandomService, provider.GetService<IRandomService>());
        Assert.Same(provider.LoggerService, provider.GetService<ILoggerService>());
        Assert.Same(provider.BotService, provider.GetService<IBotService>());
        Assert.Same(provider.ConfigService, provider.GetService<IConfigService>());
        Assert.Same(provider.PathFindingService, provider.GetService<IPathFindingService>());
        // A concrete class finds its slot too: RandomService is an IRandomService, so both
        // requests lead to the same object.
        Assert.Same(provider.RandomService, provider.GetService<RandomService>());
        Assert.Same(provider.PhysicService, provider.GetService<QuadTreePhysicService>());
    }

    [Fact]
    public void Other_types_and_empty_slots_give_nothing()
    {
        // One slot is filled and the rest stay null, which separates a known type with an empty
        // slot from the unknown types below.
        var provider = new ServiceProvider { ConfigService = new ConfigService(new GameConfigs()) };

        Assert.NotNull(provider.GetService<IConfigService>());
        Assert.Null(provider.GetService<IRandomService>());
        // IService names no single slot, so it yields null even with the slots filled, and so does
        // a type such as string that is no service at all.
        Assert.Null(Full().GetService<IService>());
        Assert.Null(Full().GetService<string>());
    }

    [Fact]
    public void The_configuration_service_hands_out_the_same_object_every_time()
    {
        var configs = new GameConfigs();
        var service = new ConfigService(configs);

        // The object given to the constructor is handed out itself, not a copy, so a change made
        // through one reference is seen through the others.
        Assert.Same(configs, service.LoadConfigs());
        Assert.Same(service.LoadConfigs(), service.LoadConfigs());
    }

    [Fact]
    public void A_system_asking_for_a_missing_service_names_it()
    {
        // The message carries the interface name, which tells which slot was left empty when a
        // system is constructed.
        var error = Assert.Throws<InvalidOperationException>(() => new ServiceProvider().Require<IPhysicService>());
        Assert.Contains("IPhysicService", error.Message, StringComparison.Ordinal);
    }
}
