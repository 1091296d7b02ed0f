/*
 * Supplies the tree's last resort with a one-point path in the blackboard, which
 * HasMovePathCondition detects and MoveFollowPathTask walks. No path search is involved.
 */
using Quantor;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Task = Quillon.Task;

namespace Vaxen.Simulation.Bots.Tree;

/// <summary>
/// Picks a random point to walk to in a straight line: inside the play area's circle once there is one, else
/// anywhere in the arena. Always succeeds.
/// </summary>
public sealed class GetRandomMovePositionTask : Task
{
    private static readonly Fix64 _halfTurnDegrees = (Fix64)180;

    private GameEntity? _entity;
    private GameContext? _context;
    private IRandomService? _randomService;
    private GameEntity? _playAreaEntity;

    public GetRandomMovePositionTask()
        : base(nameof(GetRandomMovePositionTask))
    {
    }

    protected override void DoStart()
    {
        _entity = Blackboard.Get<GameEntity>(RegisterBotSystem.ENTITY);
        _context = Blackboard.Get<GameContext>(RegisterBotSystem.CONTEXT);
        // Looked up at every start, because the play area may appear only later in the match.
        _playAreaEntity = _context?.GetGroup(GameMatcher.PlayArea).GetSingleEntity();
        _randomService = Blackboard.Get<IServiceProvider>(RegisterBotSystem.SERVICES)?.GetService<IRandomService>();
        // Without a random service no point can be drawn, and the task fails without touching the
        // path.
        if (_randomService is null)
        {
            Stopped(false);
            return;
        }

        Vector2 point;
        if (_playAreaEntity is { } area)
        {
            // The upper bound is exclusive, so a radius of 10 gives whole distances from 0 to 8
            // and keeps the point well inside the circle.
            var r = (Fix64)_randomService.Next(0, (int)(area.playArea.radius - Fix64.One));
            var deg = _randomService.Next(0, 360);
            var angle = (Fix64)deg * Fix64.Pi / _halfTurnDegrees;
            var centre = area.position.value;
            // With r = 4 and deg = 90 the point lies 4 units from the centre along Z.
            point = new Vector2(centre.X + (Mathf.Cos(angle) * r), centre.Z + (Mathf.Sin(angle) * r));
        }
        else
        {
            var x = _randomService.Next(0, 100);
            var z = _randomService.Next(0, 100);
            // Half a unit moves the point to a cell's centre, between 0.5 and 99.5 on each axis.
            point = new Vector2((Fix64)x + BotGeometry.Half, (Fix64)z + BotGeometry.Half);
        }

        // A new list each time, since the walk removes points from the one it is given.
        Blackboard.Set(RegisterBotSystem.MOVE_PATH, new List<Vector2>(1) { point });
        Stopped(true);
    }
}
