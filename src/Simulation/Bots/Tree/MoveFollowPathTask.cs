using Quantor;
using Vaxen.Simulation.Entities;
using Task = Quillon.Task;

namespace Vaxen.Simulation.Bots.Tree;

/// <summary>
/// Walks the blackboard's path point by point, steering once per clock update; a point counts as passed once the
/// bot has gone beyond it. Succeeds when no point is left; the path is unset when the walk ends.
/// </summary>
public sealed class MoveFollowPathTask : Task
{
    private readonly System.Action _onUpdate;
    private GameEntity? _entity;
    private List<Vector2>? _path;
    private Vector2? _target;
    private Vector2 _desiredDirectionToTarget;

    public MoveFollowPathTask()
        : base(nameof(MoveFollowPathTask))
    {
        _onUpdate = OnUpdate;
    }

    protected override void DoStart()
    {
        _target = null;
        _entity = Blackboard.Get<GameEntity>(RegisterBotSystem.ENTITY);
        if (!SetNextTarget())
        {
            Stopped(false);
            return;
        }

        Clock.AddUpdateObserver(_onUpdate);
    }

    protected override void DoStop()
    {
        _target = null;
        Blackboard.Unset(RegisterBotSystem.MOVE_PATH);
        Clock.RemoveUpdateObserver(_onUpdate);
        Stopped(false);
    }

    private bool SetNextTarget()
    {
        if (_target is not null)
        {
            return true;
        }

        _path = Blackboard.Get<List<Vector2>>(RegisterBotSystem.MOVE_PATH);
        if (_path is null || _path.Count == 0 || _entity is null)
        {
            return false;
        }

        var target = _path[0];
        _target = target;
        _desiredDirectionToTarget = target - BotGeometry.Point((GameEntity)_entity);
        _path.RemoveAt(0);
        return true;
    }

    private bool TryMoveNextStep()
    {
        while (SetNextTarget())
        {
            var direction = _target!.Value - BotGeometry.Point((GameEntity)_entity!);
            if (Vector2.Dot(_desiredDirectionToTarget, direction) >= Fix64.Zero)
            {
                _entity!.ReplaceMoveInput(direction);
                return true;
            }

            // Gone beyond the point: the next one is steered to in this same update.
            _target = null;
        }

        return false;
    }

    private void OnUpdate()
    {
        if (TryMoveNextStep())
        {
            return;
        }

        _target = null;
        Blackboard.Unset(RegisterBotSystem.MOVE_PATH);
        Clock.RemoveUpdateObserver(_onUpdate);
        Stopped(true);
    }
}
