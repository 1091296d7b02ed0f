/*
 * Waits between the volleys of a burst by counting ShotProgressTime up to the configured step
 * time, then raises ShotProgress by one, which ShotSystem observes. ShotSystem in turn writes the
 * time back as zero while volleys remain, so the two systems drive each other.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Shot;

/// <summary>Times the volleys of a burst: once the step time has passed the progress moves on, which fires the next volley.</summary>
public sealed class ShotProgressSystem : IExecutePhase
{
    private readonly IGameConfigs _configs;
    private readonly Group<GameEntity> _shotProgressGroup;
    private GameEntity[] _batch = [];

    public ShotProgressSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _configs = serviceProvider.GetConfigs();
        _shotProgressGroup = contexts.game.GetGroup(
            GameMatcher.AllOf(GameMatcher.ShotProgress, GameMatcher.ShotProgressTime).NoneOf(GameMatcher.Death));
    }

    public void Execute()
    {
        foreach (var entity in _shotProgressGroup.CopyEntities(ref _batch))
        {
            var time = entity.shotProgressTime.value;
            if (time >= _configs.ShotStepTime)
            {
                entity.ReplaceShotProgress(entity.shotProgress.value + 1);
                // Without the time the entity leaves this group, so the progress stays put until
                // ShotSystem has fired and armed the next wait.
                entity.RemoveShotProgressTime();
            }
            else
            {
                entity.ReplaceShotProgressTime(time + GameConstants.FixedStepTime);
            }
        }
    }
}
