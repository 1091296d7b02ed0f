/*
 * Checks the four orbiting ring skills: the path of their boxes, their hits, the timers that space
 * those hits, and the effects they leave. RingArena builds a match with the ring systems and an
 * owner carrying the chosen rings, and BigEnemy adds a target that is always in reach. A test then
 * steps the arena and reads health, timers and effect components. The ring systems keep one timer
 * per target id on the owner, and a running timer blocks further hits by that ring.
 */
using Quantor;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Gameplay.Rings;

namespace Vaxen.Simulation.Tests.Gameplay.Rings;

public sealed class RingSkillTests
{
    /// <summary>
    /// Selects the owner's flag, the position cache and the damage formula in the helpers below.
    /// Their fallback branches stand for Magic, so a new member needs its own case in each.
    /// </summary>
    public enum Ring
    {
        Fire,
        Ice,
        Poison,
        Magic,
    }

    [Theory]
    [InlineData(Ring.Fire, 0.0)]
    [InlineData(Ring.Ice, 45.0)]
    [InlineData(Ring.Poison, 90.0)]
    [InlineData(Ring.Magic, 135.0)]
    public void Two_boxes_orbit_two_units_out_on_opposite_sides_at_twelve_degrees_a_tick_from_the_rings_phase(Ring ring, double phaseDegrees)
    {
        var arena = RingArena(out var owner, ring);
        var p1 = new List<(float X, float Z)>();
        for (var tick = 1; tick <= 30; tick++)
        {
            arena.Step();
            var (a, b) = LastPositions(owner, ring);
            // The two boxes mirror each other through the owner, so their sum is exactly twice its
            // position, with no tolerance. The Y of these vectors holds the world's Z.
            Assert.Equal(owner.position.value.X * (Fix64)2, a.X + b.X);
            Assert.Equal(owner.position.value.Z * (Fix64)2, a.Y + b.Y);
            p1.Add(((float)a.X, (float)a.Y));
        }

        for (var tick = 1; tick <= 30; tick++)
        {
            var angle = (phaseDegrees + (12.0 * tick)) * Math.PI / 180.0;
            // The offset is (0, 2) turned by the angle, which gives (-2 sin, 2 cos). For Fire in
            // tick 1 the angle is 12 degrees, so the box is near X 49.584, Z 51.956. The tolerance
            // absorbs the gap between fixed-point and double trigonometry; 30 ticks make one full
            // turn.
            Assert.InRange(p1[tick - 1].X, 50 - (2 * Math.Sin(angle)) - 1e-3, 50 - (2 * Math.Sin(angle)) + 1e-3);
            Assert.InRange(p1[tick - 1].Z, 50 + (2 * Math.Cos(angle)) - 1e-3, 50 + (2 * Math.Cos(angle)) + 1e-3);
        }
    }

    [Theory]
    [InlineData(Ring.Fire)]
    [InlineData(Ring.Ice)]
    [InlineData(Ring.Poison)]
    [InlineData(Ring.Magic)]
    public void An_enemy_always_in_reach_is_hit_once_a_tick_at_most_and_again_every_thirteen_ticks(Ring ring)
    {
        var arena = RingArena(out _, ring);
        var enemy = BigEnemy(arena);
        var hits = new List<long>();
        for (var tick = 1; tick <= 40; tick++)
        {
            var before = enemy.health.value;
            arena.Step();
            if (enemy.health.value != before)
            {
                hits.Add(arena.Tick);
                // Both boxes overlap the enemy, yet the loss must equal a single hit.
                Assert.Equal(Damage(ring, (Fix64)50), before - enemy.health.value);
            }
        }

        Assert.Equal([1, 14, 27, 40], hits);
    }

    [Fact]
    public void A_timer_running_out_in_this_tick_no_longer_protects_its_target()
    {
        var arena = RingArena(out var owner, Ring.Fire, Ring.Ice);
        var enemy = BigEnemy(arena);
        // Fire's timer has one step left and Ice's has two. Timers count down before hits are
        // decided, so Fire's runs out and it strikes, while Ice's drops to one step and still
        // protects.
        owner.ReplaceFireRingHit(new Dictionary<long, Fix64> { [enemy.id.value] = GameConstants.FixedStepTime });
        owner.ReplaceIceRingHit(new Dictionary<long, Fix64> { [enemy.id.value] = GameConstants.FixedStepTime * (Fix64)2 });

        arena.Step();

        Assert.Equal((Fix64)1000 - Damage(Ring.Fire, (Fix64)50), enemy.health.value);
        Assert.Equal(GameConstants.FixedStepTime, owner.iceRingHit.value[enemy.id.value]);
    }

    [Fact]
    public void Each_ring_keeps_its_own_timers()
    {
        var arena = RingArena(out var owner, Ring.Fire, Ring.Magic);
        var enemy = BigEnemy(arena);

        arena.Step();

        // Both rings strike in the same tick, since a fresh Fire timer does not shield the target
        // from Magic.
        Assert.Equal((Fix64)1000 - Damage(Ring.Fire, (Fix64)50) - Damage(Ring.Magic, (Fix64)50), enemy.health.value);
        // A new timer still has its full length at the end of the tick that set it; the countdown
        // starts in the next one.
        Assert.Equal(GameConstants.RingSkillHitTime, owner.fireRingHit.value[enemy.id.value]);
        Assert.Equal(GameConstants.RingSkillHitTime, owner.magicRingHit.value[enemy.id.value]);
    }

    [Fact]
    public void The_rings_effects_carry_the_owners_id_as_their_source()
    {
        var arena = RingArena(out var owner, Ring.Fire, Ring.Ice, Ring.Poison);
        var enemy = BigEnemy(arena);

        arena.Step();

        // Fire and Poison effects scale with the owner's attack of 50, while the Ice slow is a
        // fixed value.
        Assert.Equal((Fix64)50 * GameConstants.FireRingSkillEffectDamageMultiply, enemy.ignited.value);
        Assert.Equal(3, enemy.ignited.count);
        Assert.Equal(Fix64.One, enemy.ignited.emitTime);
        Assert.Equal(owner.id.value, enemy.ignited.source);
        Assert.Equal(GameConstants.IceRingSkillSlowValue, enemy.iced.slowValue);
        Assert.Equal((Fix64)2, enemy.iced.time);
        Assert.Equal(owner.id.value, enemy.iced.source);
        Assert.Equal((Fix64)50 * GameConstants.PoisonRingSkillEffectDamageMultiply, enemy.poisoned.value);
        Assert.Equal(6, enemy.poisoned.count);
        Assert.Equal((Fix64)0.5f, enemy.poisoned.emitTime);
        Assert.True(enemy.hasHittedByFireRingSkill && enemy.hasHittedByIceRingSkill && enemy.hasHittedByPoisonRingSkill);
    }

    [Fact]
    public void A_stronger_or_equal_effect_is_left_in_place()
    {
        var arena = RingArena(out _, Ring.Fire, Ring.Poison);
        var enemy = BigEnemy(arena);
        // The ring would write a count of 3, so the surviving 4 shows that this ignite was not
        // replaced.
        enemy.ReplaceIgnited((Fix64)10, 4, Fix64.One, -1);
        var samePoison = (Fix64)50 * GameConstants.PoisonRingSkillEffectDamageMultiply;
        // The strength equals what the ring would apply, so only the source can tell them apart:
        // 99 must remain instead of the owner's id.
        enemy.ReplacePoisoned(samePoison, 2, Fix64.One, 99);

        arena.Step();

        Assert.Equal((Fix64)10, enemy.ignited.value);
        Assert.Equal(4, enemy.ignited.count);
        Assert.Equal(99, enemy.poisoned.source);
    }

    [Fact]
    public void Without_attack_a_ring_deals_nothing_and_only_the_slow_takes_hold()
    {
        var arena = RingArena(out var owner, Ring.Fire, Ring.Ice, Ring.Poison);
        // Hit damage, burn and poison are all multiples of attack and vanish without it. The slow
        // does not use attack, so it still applies.
        owner.RemoveAttack();
        var enemy = BigEnemy(arena);

        arena.Step();

        Assert.Equal((Fix64)1000, enemy.health.value);
        Assert.False(enemy.hasIgnited);
        Assert.False(enemy.hasPoisoned);
        Assert.True(enemy.hasIced);
    }

    [Fact]
    public void Allies_and_teamless_pairs_are_spared_but_still_timed()
    {
        var arena = RingArena(out var owner, Ring.Fire);
        var ally = BigEnemy(arena);
        ally.ReplaceTeam(owner.team.value);

        arena.Step();

        Assert.Equal((Fix64)1000, ally.health.value);
        // The timer is set by contact, before or regardless of the team check, so an ally gets an
        // entry without losing health.
        Assert.Equal(GameConstants.RingSkillHitTime, owner.fireRingHit.value[ally.id.value]);

        var teamless = RingArena(out var lonelyOwner, Ring.Fire);
        lonelyOwner.RemoveTeam();
        var other = BigEnemy(teamless);
        // With no team on either side the two do not count as enemies, yet the contact is still
        // timed.
        other.RemoveTeam();
        teamless.Step();
        Assert.Equal((Fix64)1000, other.health.value);
        Assert.True(lonelyOwner.fireRingHit.value.ContainsKey(other.id.value));
    }

    [Fact]
    public void A_dead_owner_stops_turning_and_nothing_turns_before_the_first_tick()
    {
        var arena = RingArena(out var owner, Ring.Fire);
        var enemy = BigEnemy(arena);
        // Executing the system by hand before any Step must leave the position cache unset, which
        // shows that nothing turned.
        new FireRingSystem(arena.Contexts, arena.Services).Execute();
        Assert.False(owner.hasFireRingSkillLastPositionCache);

        owner.isDeath = true;
        arena.Step(3);
        Assert.Equal((Fix64)1000, enemy.health.value);
    }

    [Fact]
    public void Rotating_a_quarter_turn_takes_plus_x_to_plus_z()
    {
        // The turn runs from plus X toward plus Z, the same sense in which the boxes orbit.
        // Degrees and radians must agree up to fixed-point rounding.
        var turned = Vector2.Right.RotateRadians(Fix64.PiOver2);
        var degrees = Vector2.Right.Rotate((Fix64)90);

        Assert.InRange((float)turned.X, -1e-6f, 1e-6f);
        Assert.InRange((float)turned.Y, 1 - 1e-6f, 1 + 1e-6f);
        Assert.InRange((float)(degrees.Y - turned.Y), -1e-6f, 1e-6f);
    }

    private static ArenaFixture RingArena(out GameEntity owner, params Ring[] rings)
    {
        var arena = new ArenaFixture();
        // All four systems run in every arena, whichever rings the owner has; the flags set below
        // decide which of them act.
        arena.Add((c, s) => new FireRingSystem(c, s));
        arena.Add((c, s) => new IceRingSystem(c, s));
        arena.Add((c, s) => new PoisonRingSystem(c, s));
        arena.Add((c, s) => new MagicRingSystem(c, s));
        owner = arena.Player(1, 50, 50);
        foreach (var ring in rings)
        {
            switch (ring)
            {
                case Ring.Fire:
                    owner.hasFireRingSkill = true;
                    break;
                case Ring.Ice:
                    owner.hasIceRingSkill = true;
                    break;
                case Ring.Poison:
                    owner.hasPoisonRingSkill = true;
                    break;
                default:
                    owner.hasMagicRingSkill = true;
                    break;
            }
        }

        return arena;
    }

    /// <summary>An enemy whose body covers the whole orbit, so both boxes meet it in every tick.</summary>
    private static GameEntity BigEnemy(ArenaFixture arena)
    {
        var enemy = arena.Player(2, 50, 50);
        // Six units a side exceeds the orbit's diameter of four. The body is then put into the
        // player world again so that the world works with the new size.
        enemy.ReplaceBoxCollider((Fix64)6, (Fix64)6);
        arena.Physics.AddOrUpdate(GameConstants.PlayerWorldName, enemy);
        return enemy;
    }

    /// <summary>
    /// Expected loss from one hit. Magic adds its extra share to the hit itself, whereas the other
    /// rings leave theirs as a separate effect, which is not part of this sum.
    /// </summary>
    private static Fix64 Damage(Ring ring, Fix64 attack) => ring == Ring.Magic
        ? (attack * GameConstants.RingSkillBaseDamageMultiply) + (attack * GameConstants.MagicRingSkillEffectDamageMultiply)
        : attack * GameConstants.RingSkillBaseDamageMultiply;

    /// <summary>
    /// Reads the box positions the ring stored in its latest turn; a ring that has not turned yet
    /// has no cache to read, so step the arena first.
    /// </summary>
    private static (Vector2 P1, Vector2 P2) LastPositions(GameEntity owner, Ring ring) => ring switch
    {
        Ring.Fire => (owner.fireRingSkillLastPositionCache.p1, owner.fireRingSkillLastPositionCache.p2),
        Ring.Ice => (owner.iceRingSkillLastPositionCache.p1, owner.iceRingSkillLastPositionCache.p2),
        Ring.Poison => (owner.poisonRingSkillLastPositionCache.p1, owner.poisonRingSkillLastPositionCache.p2),
        _ => (owner.magicRingSkillLastPositionCache.p1, owner.magicRingSkillLastPositionCache.p2),
    };
}
