/*
 * Carries each change of the critical level over into both the critical rate and the critical
 * damage bonus. The PreviousAbilityCrit marker selects the entities and holds the level already
 * paid for. Execute works out one difference, scales it by two separate config values and then
 * clears the marker.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Ability;

/// <summary>Turns a raised critical level into critical bonuses.</summary>
public sealed class AbilityCritUpdateSystem : IExecutePhase
{
    private readonly Group<GameEntity> _changedAbilityCritGroup;
    private readonly IGameConfigs _configs;
    private GameEntity[] _batch = [];

    public AbilityCritUpdateSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _changedAbilityCritGroup = contexts.game.GetGroup(GameMatcher.PreviousAbilityCrit);
        _configs = serviceProvider.GetConfigs();
    }

    public void Execute()
    {
        foreach (var entity in _changedAbilityCritGroup.CopyEntities(ref _batch))
        {
            // A removed level counts as 0, so dropping from level 3 gives a delta of -3 and takes
            // both bonuses back.
            var level = entity.hasAbilityCrit ? entity.abilityCrit.level : 0;
            var delta = (Fix64)(level - entity.previousAbilityCrit.level);
            entity.ReplaceBonusCriticalRate((entity.hasBonusCriticalRate ? entity.bonusCriticalRate.value : Fix64.Zero) + (delta * _configs.CriticalRateBonusPerAbilityLevel));
            entity.ReplaceBonusCriticalDamage((entity.hasBonusCriticalDamage ? entity.bonusCriticalDamage.value : Fix64.Zero) + (delta * _configs.CriticalDamageBonusPerAbilityLevel));
            entity.RemovePreviousAbilityCrit();
        }
    }
}
