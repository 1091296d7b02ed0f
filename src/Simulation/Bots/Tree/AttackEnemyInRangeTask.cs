/*
 * Turns the current enemy's offset on the X/Z plane into a skill input, in a single pass within
 * DoStart. The task reads its entities afresh at each start and reports its result before
 * returning, so it needs no clock observer.
 */
using Quantor;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Task = Quillon.Task;

namespace Vaxen.Simulation.Bots.Tree;

/// <summary>
/// Slashes at the enemy; against a moving enemy, half the time it aims ahead of or behind it by 10 to 39 per cent
/// of the distance along the enemy's last step.
/// </summary>
public sealed class AttackEnemyInRangeTask : Task
{
    private static readonly Fix64 _hundred = (Fix64)100;

    private GameEntity? _entity;
    private GameEntity? _enemy;
    private IRandomService? _randomService;

    public AttackEnemyInRangeTask()
        : base(nameof(AttackEnemyInRangeTask))
    {
    }

    protected override void DoStart()
    {
        _randomService = Blackboard.Get<IServiceProvider>(RegisterBotSystem.SERVICES)?.GetService<IRandomService>();
        _entity = Blackboard.Get<GameEntity>(RegisterBotSystem.ENTITY);
        _enemy = Blackboard.Get<GameEntity>(RegisterBotSystem.ENEMY);
        if (_entity is null || _enemy is null || _randomService is null || !_enemy.hasPosition)
        {
            Stopped(false);
            return;
        }

        var enemyPosition = _enemy.position.value;
        var d = enemyPosition - _entity.position.value;
        var aim = new Vector2(d.X, d.Z);
        // The coin toss comes last, so no random number is drawn for an enemy lacking either
        // component.
        if (_enemy.hasLastFramePosition && _enemy.hasMoveSpeed && _randomService.Next(0, 2) == 0)
        {
            var v = enemyPosition - _enemy.lastFramePosition.value;
            var s = _randomService.Next(0, 2);
            var p = _randomService.Next(10, 40);
            var f = (Fix64)p;
            if (s != 0)
            {
                f = -f;
            }

            f /= _hundred;
            // The lead follows the enemy's last step but scales with the distance to it: at
            // distance 2 with p = 25 and s = 1, f is -0.25 and the aim shifts 0.5 units behind.
            var lead = new Vector2(v.X, v.Z).Normalized * d.Length * f;
            aim += lead;
        }

        _entity.ReplaceSkillInput(aim);
        Stopped(true);
    }
}
