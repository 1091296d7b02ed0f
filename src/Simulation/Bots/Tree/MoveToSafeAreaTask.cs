/*
 * Prepares the bot's way back to the play area by storing a route that the next node in its
 * sequence, HasMovePathCondition with MoveFollowPathTask, then walks. Planning happens once per
 * start, from the positions at that moment.
 */
using Quillon;
using Vaxen.Simulation.Bots.PathFinding;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;
using Task = Quillon.Task;

namespace Vaxen.Simulation.Bots.Tree;

/// <summary>Plans a path to the play area's centre; without a route it steers straight at the centre and fails.</summary>
public sealed class MoveToSafeAreaTask : Task
{
    private GameEntity? _entity;
    private GameContext? _context;
    private IGameConfigs? _configs;
    private GameEntity? _playAreaEntity;
    private IPathFindingService? _pathfindingService;

    public MoveToSafeAreaTask()
        : base(nameof(MoveToSafeAreaTask))
    {
    }

    protected override void DoStart()
    {
        _entity = Blackboard.Get<GameEntity>(RegisterBotSystem.ENTITY);
        _context = Blackboard.Get<GameContext>(RegisterBotSystem.CONTEXT);
        _configs = Blackboard.Get<IGameConfigs>(RegisterBotSystem.CONFIGS);
        _pathfindingService = Blackboard.Get<IServiceProvider>(RegisterBotSystem.SERVICES)?.GetService<IPathFindingService>();
        _playAreaEntity = _context?.GetGroup(GameMatcher.PlayArea).GetSingleEntity();
        if (_playAreaEntity is null || _entity is null)
        {
            Stopped(false);
            return;
        }

        var bot = BotGeometry.Point((GameEntity)_entity);
        var centre = BotGeometry.Point((GameEntity)_playAreaEntity);
        // The search works on whole cells, so a bot at (12.7, 8.2) starts from cell (12, 8). A
        // missing service gives null and is treated like a missing route.
        var path = _pathfindingService?.GetPath(BotGeometry.Cell(bot), BotGeometry.Cell(centre));
        if (path is { Length: > 0 })
        {
            Blackboard.Set(RegisterBotSystem.MOVE_PATH, BotGeometry.PathPoints(path));
            Stopped(true);
            return;
        }

        // This sets the move input once and leaves no path; failing then keeps the sequence from
        // going on to the walk.
        _entity.ReplaceMoveInput(centre - bot);
        Stopped(false);
    }
}
