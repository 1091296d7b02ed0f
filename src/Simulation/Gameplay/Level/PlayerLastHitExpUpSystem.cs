/*
 * Rewards the player who landed the last hit on a player that died. Execute works out the bonus
 * from the victim's experience, finds the killer by the id stored in LastHit and adds the bonus to
 * the killer's Experience. The victim's own experience is left as it is.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Level;

/// <summary>Gives the killer experience for a kill.</summary>
public sealed class PlayerLastHitExpUpSystem : CustomReactiveSystem<GameEntity, TriggerPlayerLastHitExpUpSystemComponent>
{
    // A kill is worth a third of the victim's experience, and never less than 20.
    private static readonly Fix64 _rewardDivisor = (Fix64)3;
    private static readonly Fix64 _minimumReward = (Fix64)20;

    private readonly GameContext _gameContext;

    public PlayerLastHitExpUpSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
        _gameContext = contexts.game;
    }

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        foreach (var victim in entities)
        {
            // Checked again here, since the entity may have changed between being collected and
            // being handled.
            if (!victim.isDeath || !victim.hasLastHit)
            {
                continue;
            }

            var victimExperience = victim.hasExperience ? victim.experience.value : Fix64.Zero;
            // A victim with 90 experience gives 30; one with 45 would give 15, so the minimum of
            // 20 applies, as it does for a victim with none.
            var bonus = Mathf.Max(victimExperience / _rewardDivisor, _minimumReward);
            var source = victim.lastHit.source;
            // A negative source is not looked up, so such a death rewards nobody.
            if (source < 0)
            {
                continue;
            }

            var killer = _gameContext.GetEntityWithId(source);
            // The source must still exist, be a player and be alive: two players already marked
            // dead by each other's hits both go without a reward.
            if (killer == null || !killer.hasPlayer || killer.isDeath)
            {
                continue;
            }

            var own = killer.hasExperience ? killer.experience.value : Fix64.Zero;
            killer.ReplaceExperience(own + bonus);
        }
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.AllOf(GameMatcher.Player, GameMatcher.Death, GameMatcher.LastHit));
}
