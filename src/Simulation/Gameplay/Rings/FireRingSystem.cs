/*
 * Supplies what is particular to the fire ring, while the base class moves the boxes, finds the
 * victims and keeps the re-hit timers. The overrides tell the base which owners to visit and where
 * each keeps its timers and last box centres. Hit then deals the damage and decides whether a new
 * burn replaces the one on the victim.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Rings;

/// <summary>The fire ring: a fifth of the attack per hit, and a burn of a tenth of it three times, a second apart, unless a stronger burn is on.</summary>
public sealed class FireRingSystem : RingSkillSystem
{
    private readonly Group<GameEntity> _fireRingGroup;

    public FireRingSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts, serviceProvider)
    {
        _fireRingGroup = contexts.game.GetGroup(
            GameMatcher.AllOf(GameMatcher.FireRingSkill, GameMatcher.Position).NoneOf(GameMatcher.Death));
    }

    protected override Group<GameEntity> RingGroup => _fireRingGroup;

    protected override Fix64 Phase => Configs.fireRingRadians;

    protected override Dictionary<long, Fix64>? GetHitMap(GameEntity owner) => owner.hasFireRingHit ? owner.fireRingHit.value : null;

    protected override void ReplaceHitMap(GameEntity owner, Dictionary<long, Fix64> hitMap) => owner.ReplaceFireRingHit(hitMap);

    /// <summary>
    /// Null makes the base start both sweeps at the present centres, so the first run covers no
    /// path.
    /// </summary>
    protected override (Vector2 P1, Vector2 P2)? GetLastPositions(GameEntity owner) =>
        owner.hasFireRingSkillLastPositionCache
            ? (owner.fireRingSkillLastPositionCache.p1, owner.fireRingSkillLastPositionCache.p2)
            : null;

    protected override void ReplaceLastPositions(GameEntity owner, Vector2 p1, Vector2 p2) =>
        owner.ReplaceFireRingSkillLastPositionCache(p1, p2);

    protected override void Hit(GameEntity victim, Fix64 attack, long source)
    {
        ApplyRingDamage(victim, BaseDamage(attack), source);
        var burn = attack * GameConstants.FireRingSkillEffectDamageMultiply;
        // The comparison is strict: with a burn of 10 on the victim, a new 10 or 8 changes
        // nothing, while 12 replaces amount, times and source together. An attack of zero never
        // ignites.
        if (burn > (victim.hasIgnited ? victim.ignited.value : Fix64.Zero))
        {
            victim.ReplaceIgnited(burn, GameConstants.FireRingSkillEffectTime, GameConstants.FireRingSkillEffectEmitTime, source);
        }

        victim.ReplaceHittedByFireRingSkill(true);
    }
}
