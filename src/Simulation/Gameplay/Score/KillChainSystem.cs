/*
 * Lengthens an entity's kill chain when it arrives in a batch from the PlayerKill group, and
 * restarts the time the chain has left.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Score;

/// <summary>Counts kill chains.</summary>
public sealed class KillChainSystem : CustomReactiveSystem<GameEntity, TriggerKillChainSystemComponent>
{
    public KillChainSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        foreach (var entity in entities)
        {
            // A missing chain counts as zero, so the first kill gives 1 and the next 2.
            entity.ReplaceKillChain((entity.hasKillChain ? entity.killChain.value : 0) + 1);
            // Set to the full time, not added to what remains.
            entity.ReplaceKillChainRemainTime(GameConstants.KillChainTime);
        }
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.PlayerKill);
}
