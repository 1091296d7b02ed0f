using Quantor;
using Quillon;
using Vaxen.Simulation.Bots;
using Vaxen.Simulation.Bots.PathFinding;
using Vaxen.Simulation.Bots.Tree;
using Vaxen.Simulation.Catalogue;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Gameplay.Spawn;
using Vaxen.Simulation.MatchAssembly;
using Vaxen.Simulation.Spatial;

namespace Vaxen.Simulation.Tests.Bots.Tree;

/// <summary>A bare arena for bot trees: the bot services, players placed by hand, no rules running.</summary>
internal sealed class BotFixture
{
    public BotFixture(int seed = MatchSettings.OnlineSeed)
    {
        Random = new RecordingRandom(seed);
        Configs.SkinDataConfig = SkinDataConfig.CreateDefault();
        Configs.WeaponDataConfig = WeaponDataConfig.CreateDefault();
        Physics.Init(Configs.DefaultWorldWidth, Configs.DefaultWorldHeight);
        Paths.Init(Configs.DefaultWorldWidth, Configs.DefaultWorldHeight);
        Services = new ServiceProvider
        {
            PhysicService = Physics,
            RandomService = Random,
            BotService = Bots,
            ConfigService = new ConfigService(Configs),
            PathFindingService = Paths,
        };
    }

    public Contexts Contexts { get; } = new();

    public GameContext Game => Contexts.game;

    public GameConfigs Configs { get; } = new();

    public RecordingRandom Random { get; }

    public BotService Bots { get; } = new();

    public QuadTreePhysicService Physics { get; } = new();

    public PathFindingService Paths { get; } = new();

    public ServiceProvider Services { get; }

    public static Fix64 F(float value) => (Fix64)value;

    /// <summary>A player standing at (x, 0, z), filed in the "Player" world.</summary>
    public GameEntity Player(int id, float x, float z)
    {
        var player = Game.CreatePlayer(id, [GameConstants.PlayerWorldName]);
        player.ReplacePosition(new Vector3(F(x), Fix64.Zero, F(z)));
        Physics.AddOrUpdate(GameConstants.PlayerWorldName, player);
        return player;
    }

    /// <summary>A seed lying at (x, 0, z), filed in the pickup world.</summary>
    public GameEntity Pickup(float x, float z)
    {
        var seed = Game.CreateExpSeed(new Vector3(F(x), Fix64.Zero, F(z)), [Configs.PickupWorldName]);
        Physics.AddOrUpdate(Configs.PickupWorldName, seed);
        return seed;
    }

    /// <summary>The play area at (x, 0, z) with the radius.</summary>
    public GameEntity PlayArea(float x, float z, float radius)
    {
        var area = Game.CreateEntity();
        area.ReplacePosition(new Vector3(F(x), Fix64.Zero, F(z)));
        area.ReplacePlayArea(F(radius));
        return area;
    }

    public void Move(GameEntity entity, float x, float z)
    {
        entity.ReplacePosition(new Vector3(F(x), Fix64.Zero, F(z)));
        Physics.AddOrUpdate(GameConstants.PlayerWorldName, entity);
    }

    /// <summary>Makes the player a bot with its tree; <paramref name="prepare"/> may write the blackboard first.</summary>
    public Root Bot(GameEntity entity, Action<Blackboard>? prepare = null)
    {
        entity.isBot = true;
        var root = BotTree.Create(Bots.Clock, entity, Game, Services, Configs);
        prepare?.Invoke(root.Blackboard);
        Bots.AddPlayer(entity, root);
        return root;
    }

    /// <summary>One simulation tick of thinking.</summary>
    public void Step(int ticks = 1)
    {
        for (var i = 0; i < ticks; i++)
        {
            Bots.Execute(GameConstants.FixedStepTime);
        }
    }
}
