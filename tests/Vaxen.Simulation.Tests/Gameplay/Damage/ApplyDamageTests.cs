/*
 * Tests the damage helpers on bare entities with no system running, so an assertion shows what the
 * call itself did. ApplyDamage changes health at once and records the source of a lethal blow. The
 * Append helpers gather values in lists on the body, one list for each kind of damage.
 */
using Quantor;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Gameplay.Damage;

namespace Vaxen.Simulation.Tests.Gameplay.Damage;

public sealed class ApplyDamageTests
{
    /// <summary>
    /// Makes the body in a context of its own, so cases share no state, and gives it health alone:
    /// ApplyDamage needs no player or life on it.
    /// </summary>
    private static GameEntity Body(int health)
    {
        var entity = new Contexts().game.CreateEntity();
        entity.ReplaceHealth((Fix64)health);
        return entity;
    }

    [Theory]
    [InlineData(100, 30, 70, false)]
    [InlineData(30, 30, 0, true)] // exactly the remaining health kills
    [InlineData(10, 60, -50, true)] // overkill has no lower bound
    public void Lowers_health_and_remembers_the_lethal_source(int health, int damage, int expected, bool lethal)
    {
        var body = Body(health);

        body.ApplyDamage((Fix64)damage, 7);

        Assert.Equal((Fix64)expected, body.health.value);
        Assert.Equal(lethal, body.hasLastHit);
        if (lethal)
        {
            Assert.Equal(7, body.lastHit.source);
        }
    }

    [Fact]
    public void The_first_lethal_blow_keeps_the_last_hit_and_later_blows_only_lower_health()
    {
        // Health runs 50, 30, -10, -50, -55. The blow from source 2 crosses zero and is recorded;
        // the one from source 1 was not lethal and left no record.
        var body = Body(50);

        body.ApplyDamage((Fix64)20, 1);
        body.ApplyDamage((Fix64)40, 2);
        body.ApplyDamage((Fix64)40, 3);
        body.isDeath = true;
        body.ApplyDamage((Fix64)5, -1);

        Assert.Equal(2, body.lastHit.source);
        Assert.Equal((Fix64)(-55), body.health.value);
    }

    [Fact]
    public void Bodies_without_health_or_avoiding_damage_are_untouched()
    {
        var context = new Contexts().game;
        var bare = context.CreateEntity();
        var immune = context.CreateEntity();
        // Ten health against 100 damage would be lethal, so the flag has to block both the loss
        // and the last hit.
        immune.ReplaceHealth((Fix64)10);
        immune.isDamageAvoid = true;

        bare.ApplyDamage((Fix64)100, 1);
        immune.ApplyDamage((Fix64)100, 1);

        Assert.False(bare.hasHealth);
        Assert.Equal((Fix64)10, immune.health.value);
        Assert.False(immune.hasLastHit);
    }

    [Fact]
    public void Emit_lists_gather_the_hits_of_a_tick_in_order_in_one_list_and_notify_every_append()
    {
        var contexts = new Contexts();
        var body = contexts.game.CreateEntity();
        body.ReplaceHealth((Fix64)100);
        var notifications = 0;
        contexts.game.GetGroup(GameMatcher.BasicDamageEmit).EntityAdded += (_, _, _, _) => notifications++;

        body.AppendBasicDamageEmit((Fix64)50, false);
        var first = body.basicDamageEmit.values;
        body.AppendBasicDamageEmit((Fix64)150, true);
        body.AppendBasicDamageEmit((Fix64)80, false);
        body.AppendPoisonEmit((Fix64)2);
        body.AppendPoisonEmit((Fix64)3);
        body.AppendIgniteEmit((Fix64)5);
        body.AppendBleedingEmit((Fix64)1);

        // Hits are added to the list in place, so a reference taken after the first hit sees the
        // later ones too.
        Assert.Same(first, body.basicDamageEmit.values);
        Assert.Equal(
            [new BasicDamageEmitData((Fix64)50, false), new BasicDamageEmitData((Fix64)150, true), new BasicDamageEmitData((Fix64)80, false)],
            body.basicDamageEmit.values);
        Assert.Equal([(Fix64)2, (Fix64)3], body.poisonEmit.values);
        Assert.Equal([(Fix64)5], body.igniteEmit.values);
        Assert.Equal([(Fix64)1], body.bleedingEmit.values);
        // The first append adds the component and the next two replace it with the same list.
        // Without the replacement listeners would miss them, since adding to a plain list raises
        // no group event.
        Assert.Equal(3, notifications);
    }
}
