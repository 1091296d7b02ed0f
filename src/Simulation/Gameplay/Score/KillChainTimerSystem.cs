/*
 * Each Execute takes one fixed step off the remaining time of every running kill chain and ends
 * the chain when that time is used up.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Score;

/// <summary>Runs the kill-chain timer.</summary>
public sealed class KillChainTimerSystem : IExecutePhase
{
    private readonly Group<GameEntity> _killChainGroup;
    private GameEntity[] _batch = [];

    public KillChainTimerSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _killChainGroup = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.KillChain, GameMatcher.KillChainRemainTime));
    }

    public void Execute()
    {
        foreach (var entity in _killChainGroup.CopyEntities(ref _batch))
        {
            var remain = entity.killChainRemainTime.value - GameConstants.FixedStepTime;
            // A remainder of exactly zero ends the chain, so a stored time is above zero.
            if (remain > Fix64.Zero)
            {
                entity.ReplaceKillChainRemainTime(remain);
            }
            else
            {
                // Both components go together: the group needs both, so a KillChain left alone
                // would no longer be reached by this loop.
                entity.RemoveKillChainRemainTime();
                entity.RemoveKillChain();
            }
        }
    }
}
