using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The contexts of one match: the game world and the empty input context, with the game's entity indices.</summary>
public sealed class Contexts
{
    /// <summary>Name of the index of entities by their Id.</summary>
    public const string Id = "Id";

    /// <summary>Name of the index of player entities by their player number.</summary>
    public const string Player = "Player";

    public Contexts()
    {
        game = new GameContext();
        input = new InputContext();
        InitializeEntityIndices();
    }

    public GameContext game { get; }

    public InputContext input { get; }

    /// <summary>Registers "Id" then "Player" before any entity exists, so their groups are notified first.</summary>
    public void InitializeEntityIndices()
    {
        game.AddIndex(new PrimaryIndex<GameEntity, long>(
            Id,
            game.GetGroup(GameMatcher.Id),
            static (_, record) => ((IdComponent)record).value));
        game.AddIndex(new PrimaryIndex<GameEntity, int>(
            Player,
            game.GetGroup(GameMatcher.Player),
            static (_, record) => ((PlayerComponent)record).id));
    }
}
