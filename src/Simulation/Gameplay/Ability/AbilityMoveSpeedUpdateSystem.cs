/*
 * Carries each change of the move-speed level over into a flat and a percentage speed bonus. The
 * PreviousAbilityMoveSpeed marker selects the entities and holds the level already counted.
 * Execute applies one difference to both bonuses and then removes the marker.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Ability;

/// <summary>Turns a raised speed level into speed bonuses.</summary>
public sealed class AbilityMoveSpeedUpdateSystem : IExecutePhase
{
    private readonly Group<GameEntity> _changedAbilityMoveSpeedGroup;
    private readonly IGameConfigs _configs;
    private GameEntity[] _batch = [];

    public AbilityMoveSpeedUpdateSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _changedAbilityMoveSpeedGroup = contexts.game.GetGroup(GameMatcher.PreviousAbilityMoveSpeed);
        _configs = serviceProvider.GetConfigs();
    }

    public void Execute()
    {
        // The loop removes the very component the group matches on, so it walks the copy in _batch
        // and not the group itself.
        foreach (var entity in _changedAbilityMoveSpeedGroup.CopyEntities(ref _batch))
        {
            var level = entity.hasAbilityMoveSpeed ? entity.abilityMoveSpeed.level : 0;
            var delta = (Fix64)(level - entity.previousAbilityMoveSpeed.level);
            entity.ReplaceBonusMoveSpeed((entity.hasBonusMoveSpeed ? entity.bonusMoveSpeed.value : Fix64.Zero) + (delta * _configs.MoveSpeedBonusPerAbilityLevel));
            entity.ReplaceBonusMoveSpeedPercent((entity.hasBonusMoveSpeedPercent ? entity.bonusMoveSpeedPercent.value : Fix64.Zero) + (delta * _configs.MoveSpeedPercentBonusPerAbilityLevel));
            // This comes last because the delta above is read from this component.
            entity.RemovePreviousAbilityMoveSpeed();
        }
    }
}
