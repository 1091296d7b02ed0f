/*
 * Carries each change of the health level over into BonusHealth, using the PreviousAbilityHealth
 * marker to find the entities and the level already counted. The bonus is adjusted by a difference
 * and not rebuilt, so other contributions to it survive. Execute then removes the marker.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Ability;

/// <summary>Turns a raised health level into health bonus.</summary>
public sealed class AbilityHealthUpdateSystem : IExecutePhase
{
    private readonly Group<GameEntity> _changedAbilityHealthGroup;
    private readonly IGameConfigs _configs;
    private GameEntity[] _batch = [];

    public AbilityHealthUpdateSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _changedAbilityHealthGroup = contexts.game.GetGroup(GameMatcher.PreviousAbilityHealth);
        _configs = serviceProvider.GetConfigs();
    }

    public void Execute()
    {
        foreach (var entity in _changedAbilityHealthGroup.CopyEntities(ref _batch))
        {
            var level = entity.hasAbilityHealth ? entity.abilityHealth.level : 0;
            // Several changes before one run collapse into one: 1 to 2 to 4 keeps 1 as the
            // previous level and gives 3.
            var delta = (Fix64)(level - entity.previousAbilityHealth.level);
            entity.ReplaceBonusHealth((entity.hasBonusHealth ? entity.bonusHealth.value : Fix64.Zero) + (delta * _configs.HealthBonusPerAbilityLevel));
            entity.RemovePreviousAbilityHealth();
        }
    }
}
