/*
 * Supplies the owners, phase, storage and hit effect of the poison ring to the shared ring
 * algorithm. For each owner the base class reads the timers and last centres through these
 * overrides, sweeps both boxes, and calls Hit for the enemies in ascending id order. Hit deals the
 * direct damage at once and leaves the poison on the victim as a component.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Rings;

/// <summary>The poison ring: a fifth of the attack per hit, and a poison of a twentieth of it six times, half a second apart, unless a stronger poison is on.</summary>
public sealed class PoisonRingSystem : RingSkillSystem
{
    private readonly Group<GameEntity> _poisonRingGroup;

    public PoisonRingSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts, serviceProvider)
    {
        _poisonRingGroup = contexts.game.GetGroup(
            GameMatcher.AllOf(GameMatcher.PoisonRingSkill, GameMatcher.Position).NoneOf(GameMatcher.Death));
    }

    protected override Group<GameEntity> RingGroup => _poisonRingGroup;

    protected override Fix64 Phase => Configs.poisonRingRadians;

    protected override Dictionary<long, Fix64>? GetHitMap(GameEntity owner) => owner.hasPoisonRingHit ? owner.poisonRingHit.value : null;

    protected override void ReplaceHitMap(GameEntity owner, Dictionary<long, Fix64> hitMap) => owner.ReplacePoisonRingHit(hitMap);

    protected override (Vector2 P1, Vector2 P2)? GetLastPositions(GameEntity owner) =>
        owner.hasPoisonRingSkillLastPositionCache
            ? (owner.poisonRingSkillLastPositionCache.p1, owner.poisonRingSkillLastPositionCache.p2)
            : null;

    /// <summary>
    /// Stored before any hit is dealt, and also when nothing was met, so the next sweep joins on to
    /// this one without a gap.
    /// </summary>
    protected override void ReplaceLastPositions(GameEntity owner, Vector2 p1, Vector2 p2) =>
        owner.ReplacePoisonRingSkillLastPositionCache(p1, p2);

    protected override void Hit(GameEntity victim, Fix64 attack, long source)
    {
        ApplyRingDamage(victim, BaseDamage(attack), source);
        var poison = attack * GameConstants.PoisonRingSkillEffectDamageMultiply;
        // At a twentieth, an attack of 100 gives a poison of 5; it replaces a running 4 but leaves
        // a running 5 with its times and source.
        if (poison > (victim.hasPoisoned ? victim.poisoned.value : Fix64.Zero))
        {
            victim.ReplacePoisoned(poison, GameConstants.PoisonRingSkillEffectTime, GameConstants.PoisonRingSkillEffectEmitTime, source);
        }

        // Set even when the running poison was kept, since the hit itself still landed.
        victim.ReplaceHittedByPoisonRingSkill(true);
    }
}
