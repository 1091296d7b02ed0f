/*
 * Advances the burn timer of each living entity that has health and was prepared by
 * IgnitedStartSystem. When the timer reaches the emit time, the damage goes to ApplyDamage and to
 * the burn number list, and one emission is used up. The last emission removes the burn's
 * components.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Gameplay.Damage;

namespace Vaxen.Simulation.Gameplay.Effects;

/// <summary>Runs every burn's timer: at each emit time it deals its value, until its count is used up.</summary>
public sealed class IgnitedExecuteSystem : IExecutePhase
{
    private readonly Group<GameEntity> _ignitedGroup;
    private GameEntity[] _batch = [];

    public IgnitedExecuteSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(serviceProvider);
        _ignitedGroup = contexts.game.GetGroup(
            GameMatcher.AllOf(GameMatcher.Ignited, GameMatcher.IgnitedRemain, GameMatcher.Health).NoneOf(GameMatcher.Death));
    }

    public void Execute()
    {
        if (_ignitedGroup.count == 0)
        {
            return;
        }

        foreach (var entity in _ignitedGroup.CopyEntities(ref _batch))
        {
            // A missing timer counts as 0.
            var time = (entity.hasIgnitedTime ? entity.ignitedTime.value : Fix64.Zero) + GameConstants.FixedStepTime;
            var emitTime = entity.ignited.emitTime;
            if (time < emitTime)
            {
                entity.ReplaceIgnitedTime(time);
                continue;
            }

            var damage = entity.ignited.value;
            entity.ApplyDamage(damage, entity.ignited.source);
            // Recorded even if ApplyDamage left the health alone, as it does for an entity that
            // avoids damage.
            entity.AppendIgniteEmit(damage);

            var remain = entity.ignitedRemain.value;
            // Tested after the damage, so a count of 0 still burns once, just like a count of 1.
            if (remain - 1 <= 0)
            {
                entity.RemoveIgnited();
                entity.RemoveIgnitedRemain();
                if (entity.hasIgnitedTime)
                {
                    entity.RemoveIgnitedTime();
                }
            }
            else
            {
                entity.ReplaceIgnitedRemain(remain - 1);
                // Carries the excess over to keep the rhythm: with a step of 0.3 and an emit time
                // of 1, the fourth pass reaches 1.2, emits and leaves 0.2.
                entity.ReplaceIgnitedTime(time - emitTime);
            }
        }
    }
}
