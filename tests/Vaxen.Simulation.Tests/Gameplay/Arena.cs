using Quantor;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.MatchAssembly;
using Vaxen.Simulation.Spatial;
using Vaxen.Simulation.Tests.Frame;

namespace Vaxen.Simulation.Tests.Gameplay;

/// <summary>
/// A match built as the game builds one, for rule scenarios: players join through spawn requests and ticks run
/// one by one. Bots are taken out right after set-up, so a scenario holds only the players it names.
/// </summary>
internal sealed class Arena
{
    private Arena(Match match)
    {
        Match = match;
    }

    public Match Match { get; }

    public GameContext Game => Match.GameContext;

    public long Tick => Match.Tick;

    public IPhysicService Physics => Match.ServiceProvider.PhysicService!;

    public IGameConfigs Configs => Match.Configs;

    public RandomService Random => (RandomService)Match.ServiceProvider.RandomService!;

    public int Seed { get; private init; }

    /// <summary>A generator in the match generator's current state, found by replaying its seed, to predict draws.</summary>
    public RandomService RandomOracle() => GeneratorReplay.CatchUp(Seed, Random.Generator)
        ?? throw new InvalidOperationException("The match generator is further on than the replay reaches.");

    /// <summary>Whether the match drew nothing since the oracle was taken.</summary>
    public bool DrewNothingSince(RandomService oracle) => GeneratorReplay.SameState(oracle.Generator, Random.Generator);

    public static Arena Start(int seed = MatchSettings.OnlineSeed, GameConfigs? configs = null)
    {
        var match = MatchBuilder.Build(new MatchSettings { Seed = seed, Configs = configs });
        foreach (var bot in match.GameContext.GetGroup(GameMatcher.Bot).GetEntities())
        {
            bot.Destroy();
        }

        return new Arena(match) { Seed = seed };
    }

    /// <summary>Takes the seeds of the set-up fill away before they reach the pickup world; the fill at tick 20 tops up again.</summary>
    public Arena WithoutSeeds()
    {
        foreach (var seed in Game.GetGroup(GameMatcher.AllOf(GameMatcher.Experience, GameMatcher.PickupItem)).GetEntities())
        {
            seed.Destroy();
        }

        return this;
    }

    public int SeedCount => Game.GetGroup(GameMatcher.AllOf(GameMatcher.Experience, GameMatcher.PickupItem)).count;

    /// <summary>Whether the world holds the entity: a box search around its position finds it.</summary>
    public bool InWorld(string world, GameEntity entity)
    {
        var at = new Vector2(entity.position.value.X, entity.position.value.Z);
        return Physics.Scan(world, at, new Vector2((Fix64)0.1f, (Fix64)0.1f))?.Contains(entity) == true;
    }

    /// <summary>A spawn request as the spawn command makes it; the player appears in the next tick.</summary>
    public void Join(int playerId, string name = "Tester", string skin = "", string weapon = "")
    {
        var request = Game.CreateEntity();
        request.ReplacePlayerSpawn(playerId, name, skin, weapon);
        request.isDestroy = true;
    }

    /// <summary>Joins the players and runs the tick in which they appear.</summary>
    public GameEntity[] JoinAndTick(params int[] playerIds)
    {
        foreach (var id in playerIds)
        {
            Join(id);
        }

        Run();
        return [.. playerIds.Select(Player)];
    }

    public GameEntity Player(int playerId) => Game.GetEntityWithPlayer(playerId)
        ?? throw new InvalidOperationException($"No player {playerId}.");

    public void Run(int ticks = 1)
    {
        for (var i = 0; i < ticks; i++)
        {
            Match.Execute(SimulationState.Execute);
        }
    }

    /// <summary>Runs ticks until the condition holds after one, and gives the tick it held at.</summary>
    public long RunUntil(Func<bool> condition, int maxTicks = 6000)
    {
        for (var i = 0; i < maxTicks; i++)
        {
            Run();
            if (condition())
            {
                return Tick;
            }
        }

        throw new InvalidOperationException($"The condition did not hold within {maxTicks} ticks.");
    }

    /// <summary>Places a player and keeps it walking in that direction (X along world X, Y along world Z).</summary>
    public static void Walk(GameEntity player, Vector2 direction) => player.ReplaceMoveInput(direction);

    public static void Place(GameEntity player, float x, float z) =>
        player.ReplacePosition(new Vector3((Fix64)x, Fix64.Zero, (Fix64)z));

    public static Fix64 F(float value) => (Fix64)value;
}
