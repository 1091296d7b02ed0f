/*
 * Advances the poison timer of each living entity that has health and was prepared by
 * PoisonedStartSystem. On reaching the emit time, the value is reduced by the resistance, dealt
 * through ApplyDamage and added to the poison number list. Each emission uses up one of the count,
 * and the last one removes the poison's components.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Gameplay.Damage;

namespace Vaxen.Simulation.Gameplay.Effects;

/// <summary>Runs every poison's timer: at each emit time it deals its value less the resistance, until its count is used up.</summary>
public sealed class PoisonedExecuteSystem : IExecutePhase
{
    private readonly Group<GameEntity> _poisonedGroup;
    private GameEntity[] _batch = [];

    public PoisonedExecuteSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(serviceProvider);
        _poisonedGroup = contexts.game.GetGroup(
            GameMatcher.AllOf(GameMatcher.Poisoned, GameMatcher.PoisonedRemain, GameMatcher.Health).NoneOf(GameMatcher.Death));
    }

    public void Execute()
    {
        if (_poisonedGroup.count == 0)
        {
            return;
        }

        foreach (var entity in _poisonedGroup.CopyEntities(ref _batch))
        {
            var time = (entity.hasPoisonedTime ? entity.poisonedTime.value : Fix64.Zero) + GameConstants.FixedStepTime;
            var emitTime = entity.poisoned.emitTime;
            if (time < emitTime)
            {
                entity.ReplacePoisonedTime(time);
                continue;
            }

            var resistance = entity.hasPoisonResistance ? entity.poisonResistance.value : Fix64.Zero;
            // Resistance is a fraction: a value of 8 at 0.25 deals 6, and a negative resistance
            // raises the damage.
            var damage = entity.poisoned.value * (Fix64.One - resistance);
            // A resistance above 1 gives a negative product, which ApplyDamage would turn into
            // healing by subtracting it. At 1.5, 8 becomes -4 and is cut to 0; the emission is
            // still listed and counted.
            if (!(damage > Fix64.Zero))
            {
                damage = Fix64.Zero;
            }

            entity.ApplyDamage(damage, entity.poisoned.source);
            entity.AppendPoisonEmit(damage);

            var remain = entity.poisonedRemain.value;
            if (remain - 1 <= 0)
            {
                entity.RemovePoisoned();
                entity.RemovePoisonedRemain();
                if (entity.hasPoisonedTime)
                {
                    entity.RemovePoisonedTime();
                }
            }
            else
            {
                entity.ReplacePoisonedRemain(remain - 1);
                // At most one emission per pass; the excess stays on the timer for the next.
                entity.ReplacePoisonedTime(time - emitTime);
            }
        }
    }
}
