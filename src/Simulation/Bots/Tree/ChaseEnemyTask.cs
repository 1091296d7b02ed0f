/*
 * Steers the bot around its enemy from a clock observer that runs between DoStart and Finish. Each
 * update measures the distance and then ends the chase, heads straight for the enemy, follows a
 * stored circling direction, or draws a new one. Both OnUpdate and DoStop end through Finish,
 * which releases the enemy so that FoundEnemyCondition can choose again.
 */
using Quantor;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;
using Task = Quillon.Task;

namespace Vaxen.Simulation.Bots.Tree;

/// <summary>
/// Closes in on the enemy to 3 units, then circles it by walking for up to 1.98 s at a time towards random points
/// 2 units from it; succeeds when the enemy dies and gives up (releasing the enemy) beyond 5 units.
/// </summary>
public sealed class ChaseEnemyTask : Task
{
    private static readonly Fix64 _circleRadius = (Fix64)2;
    private static readonly Fix64 _fifty = (Fix64)50;

    private readonly System.Action _onUpdate;
    private GameEntity? _entity;
    private GameEntity? _enemy;
    private Vector2 _randomDirection;
    private Fix64 _randomTimeRemain;
    private IRandomService? _randomService;

    public ChaseEnemyTask()
        : base(nameof(ChaseEnemyTask))
    {
        // One delegate is kept so that the observer removed is the one that was added.
        _onUpdate = OnUpdate;
    }

    protected override void DoStart()
    {
        _entity = Blackboard.Get<GameEntity>(RegisterBotSystem.ENTITY);
        _enemy = Blackboard.Get<GameEntity>(RegisterBotSystem.ENEMY);
        _randomService = Blackboard.Get<IServiceProvider>(RegisterBotSystem.SERVICES)?.GetService<IRandomService>();
        // The task object is reused between runs, so time left from an earlier chase must not
        // carry over.
        _randomTimeRemain = Fix64.Zero;
        if (_entity is null || _enemy is null)
        {
            Stopped(false);
            return;
        }

        Clock.AddUpdateObserver(_onUpdate);
    }

    protected override void DoStop() => Finish(false);

    private void OnUpdate()
    {
        var entity = _entity!;
        var enemy = _enemy!;
        if (enemy.isDeath)
        {
            Finish(true);
            return;
        }

        // An entity being torn down may have lost its components: that ends the chase like losing sight.
        if (!entity.IsLive || !enemy.IsLive || !entity.hasPosition || !enemy.hasPosition || _randomService is null)
        {
            Finish(false);
            return;
        }

        var enemyPosition = enemy.position.value;
        var d = enemyPosition - entity.position.value;
        var distance = d.Length;
        if (distance > GameConstants.BotChaseEnemyRange)
        {
            Finish(false);
        }
        else if (distance >= GameConstants.MinBotChaseEnemyRange)
        {
            entity.ReplaceMoveInput(new Vector2(d.X, d.Z));
            // Dropping the remaining time makes the bot draw a fresh point once it is close again,
            // instead of resuming an old direction.
            _randomTimeRemain = Fix64.Zero;
        }
        else if (_randomTimeRemain > Fix64.Zero)
        {
            entity.ReplaceMoveInput(_randomDirection);
            _randomTimeRemain -= GameConstants.FixedStepTime;
        }
        else
        {
            var t = _randomService.Next(0, 100);
            // Whole draws become steps of 0.02 s: t = 75 gives 1.5 s, and t = 0 leaves no time, so
            // the next update draws again.
            _randomTimeRemain = (Fix64)t / _fifty;
            var sx = _randomService.Next(0, 2);
            var ax = _randomService.Next(1, 101);
            var x = sx == 0 ? ax : -ax;
            var sz = _randomService.Next(0, 2);
            var az = _randomService.Next(1, 101);
            var z = sz == 0 ? az : -az;
            // Neither component can be zero, so there is always a direction to normalize: (30,
            // -40) becomes (0.6, -0.8) and then the offset (1.2, -1.6).
            var offset = new Vector2((Fix64)x, (Fix64)z).Normalized * _circleRadius;
            // Only stored here; later updates steer by it unchanged, even as both entities move.
            _randomDirection = new Vector2(enemyPosition.X, enemyPosition.Z) + offset - BotGeometry.Point((GameEntity)entity);
        }
    }

    private void Finish(bool success)
    {
        // Enemy and observer are cleared before Stopped reports the result, so nothing of this run
        // is left when the tree moves on.
        Blackboard.Unset(RegisterBotSystem.ENEMY);
        Clock.RemoveUpdateObserver(_onUpdate);
        Stopped(success);
    }
}
