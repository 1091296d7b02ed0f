/*
 * On each tick that is a multiple of the configured period, adds a fixed amount of experience to
 * players who have a Level and are not dead.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Level;

/// <summary>Gives living players experience at a fixed period.</summary>
public sealed class AutoExperienceUpSystem : IExecutePhase
{
    private readonly GameContext _gameContext;
    private readonly IGameConfigs _configs;
    private readonly Group<GameEntity> _playerGroup;
    private GameEntity[] _batch = [];

    public AutoExperienceUpSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _gameContext = contexts.game;
        _configs = serviceProvider.GetConfigs();
        _playerGroup = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Player, GameMatcher.Level).NoneOf(GameMatcher.Death));
    }

    public void Execute()
    {
        // Tick 0 pays too, as its remainder is 0: a period of 30 pays at 0, 30, 60. The period is
        // a divisor, so it must not be zero.
        if (!_gameContext.hasTick || _gameContext.tick.value % _configs.AutoExperienceUpTick != 0)
        {
            return;
        }

        foreach (var entity in _playerGroup.CopyEntities(ref _batch))
        {
            // The group does not require Experience, so a player without it starts from zero.
            var own = entity.hasExperience ? entity.experience.value : Fix64.Zero;
            entity.ReplaceExperience(own + _configs.AutoExperienceUp);
        }
    }
}
