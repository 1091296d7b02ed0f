/*
 * Counts the walls standing in each cell and publishes the counts as the context's wall map, which
 * the leap code reads to find blocked cells. A newly placed wall triggers a full recount over the
 * group of positioned walls, into the existing array if there is one.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Walls;

/// <summary>Rebuilds the grid of wall counts per cell when a wall is placed.</summary>
public sealed class UpdateWallMapSystem : CustomReactiveSystem<GameEntity, TriggerUpdateWallMapWhenAddSystemComponent>
{
    private readonly IGameConfigs _configs;
    private readonly GameContext _gameContext;
    private readonly Group<GameEntity> _wallGroup;
    private GameEntity[] _batch = [];

    public UpdateWallMapSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        _configs = serviceProvider.GetConfigs();
        _gameContext = contexts.game;
        _wallGroup = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Wall, GameMatcher.Position));
    }

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        if (entities.Length == 0)
        {
            return;
        }

        var width = _configs.DefaultWorldWidth;
        var height = _configs.DefaultWorldHeight;
        int[,] grid;
        if (_gameContext.hasWallMap && _gameContext.wallMap.Values != null)
        {
            // The array is reused and cleared, so whoever holds a reference to it sees the new
            // counts; its size stays that of its creation.
            grid = _gameContext.wallMap.Values;
            Array.Clear(grid);
        }
        else
        {
            grid = new int[width, height];
        }

        // Every wall is counted again, not only the new ones.
        foreach (var wall in _wallGroup.CopyEntities(ref _batch))
        {
            // Floor, not truncation: a wall at -0.5 gives cell -1 and is rejected below instead of
            // counting in cell 0.
            var i = (int)Fix64.Floor(wall.position.value.X);
            var j = (int)Fix64.Floor(wall.position.value.Z);
            // Checked against the grid's own size, as a reused grid is not resized to the configs.
            // Walls outside are not counted.
            if (i >= 0 && i < grid.GetLength(0) && j >= 0 && j < grid.GetLength(1))
            {
                // A count, not a flag: two walls in one cell give 2, and readers take any value
                // above 0 as blocked.
                grid[i, j]++;
            }
        }

        _gameContext.ReplaceWallMap(grid);
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.AllOf(GameMatcher.Wall, GameMatcher.Position));
}
