using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Gameplay.Spawn;
using Vaxen.Simulation.MatchAssembly;
using Vaxen.Simulation.Spatial;

namespace Vaxen.Simulation.Tests.Gameplay;

/// <summary>
/// A small arena for scenario tests: the match's services over real collision worlds and a recording generator, and
/// just the systems a test adds, run in the order added after the tick counter moves on, as in a confirmed tick.
/// </summary>
internal sealed class ArenaFixture
{
    private readonly List<IExecutePhase> _systems = [];

    public ArenaFixture(int seed = MatchSettings.OnlineSeed)
    {
        Random = new RecordingRandom(seed);
        Physics = new QuadTreePhysicService();
        Services = new ServiceProvider
        {
            PhysicService = Physics,
            RandomService = Random,
            ConfigService = new ConfigService(Configs),
        };
    }

    public Contexts Contexts { get; } = new();

    public GameContext Game => Contexts.game;

    public GameConfigs Configs { get; } = new();

    public ServiceProvider Services { get; }

    public QuadTreePhysicService Physics { get; }

    public RecordingRandom Random { get; }

    public long Tick => Game.hasTick ? Game.tick.value : 0;

    /// <summary>Adds a system built the way the trees build it, from the contexts and the services.</summary>
    public T Add<T>(Func<Contexts, Vaxen.Simulation.Frame.IServiceProvider, T> create)
        where T : IExecutePhase
    {
        var system = create(Contexts, Services);
        _systems.Add(system);
        return system;
    }

    /// <summary>Adds a whole feature group, run as one step in the order added.</summary>
    public void AddGroup(Func<Contexts, Vaxen.Simulation.Frame.IServiceProvider, SystemList> create) =>
        _systems.Add(create(Contexts, Services));

    /// <summary>One tick: the counter first, then every added system in order.</summary>
    public void Step()
    {
        Game.ReplaceTick(Tick + 1);
        foreach (var system in _systems)
        {
            system.Execute();
        }
    }

    public void Step(int ticks)
    {
        for (var i = 0; i < ticks; i++)
        {
            Step();
        }
    }

    /// <summary>
    /// A player from the template, standing at (x, z) in the player world with its fighting values already derived:
    /// attack 50, critical rate 0, critical damage 1 and plenty of health.
    /// </summary>
    public GameEntity Player(int id, double x, double z, int? team = null)
    {
        var player = Game.CreatePlayer(id, [GameConstants.PlayerWorldName]);
        player.ReplaceAttack((Fix64)50);
        player.ReplaceCriticalRate(Fix64.Zero);
        player.ReplaceCriticalDamage(Fix64.One);
        player.ReplaceHealth((Fix64)1000);
        player.ReplaceMaxHealth((Fix64)1000);
        if (team is { } value)
        {
            player.ReplaceTeam(value);
        }

        MoveTo(player, x, z);
        return player;
    }

    /// <summary>Moves a body and files it again in the player world.</summary>
    public void MoveTo(GameEntity entity, double x, double z)
    {
        entity.ReplacePosition(new Vector3(Fix(x), Fix64.Zero, Fix(z)));
        Physics.AddOrUpdate(GameConstants.PlayerWorldName, entity);
    }

    /// <summary>Exact decimal test positions: quarters, halves and whole numbers only.</summary>
    public static Fix64 Fix(double value) => Fix64.FromRaw((long)(value * 4) << 30);
}
