using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Regen;

/// <summary>
/// Heals every living body by its regeneration amount each <see cref="GameConstants.HealthRegenTime"/> seconds, never
/// above its maximum. The step is stored slightly below 1/15 s, so the first heal comes in the 31st tick.
/// </summary>
public sealed class HealthRegenSystem : IExecutePhase
{
    private readonly Group<GameEntity> _healthRegenGroup;
    private GameEntity[] _batch = [];

    public HealthRegenSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(serviceProvider);
        _healthRegenGroup = contexts.game.GetGroup(
            GameMatcher.AllOf(GameMatcher.Health, GameMatcher.MaxHealth, GameMatcher.HealthRegen).NoneOf(GameMatcher.Death));
    }

    public void Execute()
    {
        foreach (var entity in _healthRegenGroup.CopyEntities(ref _batch))
        {
            var time = (entity.hasHealthRegenTime ? entity.healthRegenTime.value : Fix64.Zero) + GameConstants.FixedStepTime;
            if (time >= GameConstants.HealthRegenTime)
            {
                var health = entity.health.value;
                var max = entity.maxHealth.value;
                if (health < max)
                {
                    var healed = health + entity.healthRegen.value;
                    if (healed > max)
                    {
                        healed = max;
                    }

                    entity.ReplaceHealthRegened(healed - health);
                    entity.ReplaceHealth(healed);
                }

                time -= GameConstants.HealthRegenTime;
            }

            entity.ReplaceHealthRegenTime(time);
        }
    }
}
