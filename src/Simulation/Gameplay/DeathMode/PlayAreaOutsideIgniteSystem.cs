using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.DeathMode;

/// <summary>Sets players outside the play area burning.</summary>
public sealed class PlayAreaOutsideIgniteSystem : IExecutePhase
{
    private readonly Group<GameEntity> _playerGroup;

    public PlayAreaOutsideIgniteSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _playerGroup = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Player, GameMatcher.Position));
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
