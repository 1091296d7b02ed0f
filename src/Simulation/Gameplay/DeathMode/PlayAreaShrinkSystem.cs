/*
 * Lowers the radius of each play area by speed times the fixed step on every Execute, until it is
 * no longer above the configured final radius. Position is required by the group but not changed,
 * so the centre stays put.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.DeathMode;

/// <summary>Shrinks the play area at a steady speed while it is larger than its final radius; the last step may undershoot.</summary>
public sealed class PlayAreaShrinkSystem : IExecutePhase
{
    private readonly IGameConfigs _configs;
    private readonly Group<GameEntity> _playAreaGroup;
    private GameEntity[] _batch = [];

    public PlayAreaShrinkSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _configs = serviceProvider.GetConfigs();
        _playAreaGroup = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.PlayArea, GameMatcher.Position));
    }

    public void Execute()
    {
        foreach (var area in _playAreaGroup.CopyEntities(ref _batch))
        {
            var radius = area.playArea.radius;
            // Only the radius before the step is tested: with a final radius of 5 and a step of
            // 0.2, 5.1 becomes 4.9 and then stays there.
            if (radius > _configs.PlayAreaFinalRadius)
            {
                area.ReplacePlayArea(radius - (_configs.PlayAreaShrinkSpeed * GameConstants.FixedStepTime));
            }
        }
    }
}
