/*
 * Sets the game-over flag on all players who lack it when GameEnd or GameTimeOut appears.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Match;

/// <summary>Ends the game for every player still in it once the match has ended or timed out.</summary>
public sealed class TimeOutGameOverSystem : CustomReactiveSystem<GameEntity, TriggerTimeOutGameOverSystemComponent>
{
    private readonly Group<GameEntity> _playingGroup;
    private GameEntity[] _batch = [];

    public TimeOutGameOverSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
        _playingGroup = contexts.game.GetGroup(GameMatcher.Player.NoneOf(GameMatcher.GameOver));
    }

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        // The entities passed in only signal the end and are not read; the players come from the
        // group. The copy matters because setting the flag takes a player out of that group.
        foreach (var player in _playingGroup.CopyEntities(ref _batch))
        {
            player.isGameOver = true;
        }
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.AnyOf(GameMatcher.GameEnd, GameMatcher.GameTimeOut));
}
