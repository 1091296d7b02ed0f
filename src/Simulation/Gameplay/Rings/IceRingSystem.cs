/*
 * Supplies the owners, phase, storage and hit effect of the ice ring to the shared ring algorithm.
 * The base class calls Hit only for victims of another team that are off the owner's re-hit timer.
 * Hit deals damage that grows with the attack, but the slow it sets is a constant.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Rings;

/// <summary>The ice ring: a fifth of the attack per hit, and a quarter off walking speed for two seconds unless a stronger slow is on.</summary>
public sealed class IceRingSystem : RingSkillSystem
{
    private readonly Group<GameEntity> _iceRingGroup;

    public IceRingSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts, serviceProvider)
    {
        _iceRingGroup = contexts.game.GetGroup(
            GameMatcher.AllOf(GameMatcher.IceRingSkill, GameMatcher.Position).NoneOf(GameMatcher.Death));
    }

    protected override Group<GameEntity> RingGroup => _iceRingGroup;

    protected override Fix64 Phase => Configs.iceRingRadians;

    /// <summary>
    /// The base counts these timers down in place; for null it starts a new map and stores it
    /// through ReplaceHitMap at the first candidate.
    /// </summary>
    protected override Dictionary<long, Fix64>? GetHitMap(GameEntity owner) => owner.hasIceRingHit ? owner.iceRingHit.value : null;

    protected override void ReplaceHitMap(GameEntity owner, Dictionary<long, Fix64> hitMap) => owner.ReplaceIceRingHit(hitMap);

    protected override (Vector2 P1, Vector2 P2)? GetLastPositions(GameEntity owner) =>
        owner.hasIceRingSkillLastPositionCache
            ? (owner.iceRingSkillLastPositionCache.p1, owner.iceRingSkillLastPositionCache.p2)
            : null;

    protected override void ReplaceLastPositions(GameEntity owner, Vector2 p1, Vector2 p2) =>
        owner.ReplaceIceRingSkillLastPositionCache(p1, p2);

    protected override void Hit(GameEntity victim, Fix64 attack, long source)
    {
        ApplyRingDamage(victim, BaseDamage(attack), source);
        // A slow left by an earlier ice hit is equal, not smaller, so a second hit while it is
        // still on neither restarts its time nor changes its source.
        if (GameConstants.IceRingSkillSlowValue > (victim.hasIced ? victim.iced.slowValue : Fix64.Zero))
        {
            victim.ReplaceIced(GameConstants.IceRingSkillSlowValue, GameConstants.IceRingSkillSlowTime, source);
        }

        victim.ReplaceHittedByIceRingSkill(true);
    }
}
