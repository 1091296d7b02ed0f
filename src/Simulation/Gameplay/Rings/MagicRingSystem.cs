/*
 * Supplies the owners, phase and storage of the magic ring to the shared ring algorithm, which
 * calls Hit for each enemy that a box meets. Unlike the other rings it leaves no lasting effect on
 * the victim, only damage and the hit pulse.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Rings;

/// <summary>The magic ring: no effect, but a fifth of the attack twice over per hit.</summary>
public sealed class MagicRingSystem : RingSkillSystem
{
    private readonly Group<GameEntity> _magicRingGroup;

    public MagicRingSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts, serviceProvider)
    {
        _magicRingGroup = contexts.game.GetGroup(
            GameMatcher.AllOf(GameMatcher.MagicRingSkill, GameMatcher.Position).NoneOf(GameMatcher.Death));
    }

    protected override Group<GameEntity> RingGroup => _magicRingGroup;

    /// <summary>
    /// Added to an orbit angle that otherwise depends only on the tick, the owner's spawn tick and
    /// the shared ring settings.
    /// </summary>
    protected override Fix64 Phase => Configs.magicRingRadians;

    protected override Dictionary<long, Fix64>? GetHitMap(GameEntity owner) => owner.hasMagicRingHit ? owner.magicRingHit.value : null;

    protected override void ReplaceHitMap(GameEntity owner, Dictionary<long, Fix64> hitMap) => owner.ReplaceMagicRingHit(hitMap);

    protected override (Vector2 P1, Vector2 P2)? GetLastPositions(GameEntity owner) =>
        owner.hasMagicRingSkillLastPositionCache
            ? (owner.magicRingSkillLastPositionCache.p1, owner.magicRingSkillLastPositionCache.p2)
            : null;

    protected override void ReplaceLastPositions(GameEntity owner, Vector2 p1, Vector2 p2) =>
        owner.ReplaceMagicRingSkillLastPositionCache(p1, p2);

    protected override void Hit(GameEntity victim, Fix64 attack, long source)
    {
        // Both parts go in as one sum, so the victim takes a single damage operation. With each at
        // a fifth, an attack of 100 deals 20 + 20 = 40.
        ApplyRingDamage(victim, BaseDamage(attack) + (attack * GameConstants.MagicRingSkillEffectDamageMultiply), source);

        victim.ReplaceHittedByMagicRingSkill(true);
    }
}
