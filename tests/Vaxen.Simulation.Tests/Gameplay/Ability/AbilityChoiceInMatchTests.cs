/*
 * Runs whole ticks with one joined player whose level is raised to earn skill points. Each test
 * lets the match open an offer, overwrites it with one ability in all three slots, and sends a
 * choice. That way the outcome depends neither on the random draw nor on the slot chosen.
 */
using Quantor;
using AbilityKind = Vaxen.Simulation.Entities.Ability;

namespace Vaxen.Simulation.Tests.Gameplay.Ability;

/// <summary>Choices in a whole match: the point, the stat bonus and the ring follow through the later groups.</summary>
public sealed class AbilityChoiceInMatchTests
{
    [Fact]
    public void Choosing_attack_spends_the_point_and_raises_attack_by_twenty_from_the_next_tick()
    {
        var arena = Arena.Start().WithoutSeeds();
        var player = arena.JoinAndTick(1)[0];
        // Level 2 is worth one point; the other test uses level 3, which is worth two.
        player.ReplaceLevel(2);
        arena.Run();
        Assert.Equal(1, player.skillPoint.value);
        Assert.True(player.hasAbilitySelection);

        player.ReplaceAbilitySelection((int)AbilityKind.Attack, (int)AbilityKind.Attack, (int)AbilityKind.Attack);
        player.ReplaceSelectAbilityInput(0);
        arena.Run();

        Assert.Equal(0, player.skillPoint.value);
        Assert.False(player.hasAbilitySelection);
        // The bonus is there in the tick of the choice, but attack still reads 50. Only the
        // following tick adds them up to 70.
        Assert.Equal((Fix64)20, player.bonusAttack.value);
        Assert.Equal((Fix64)50, player.attack.value);

        arena.Run();
        Assert.Equal((Fix64)70, player.attack.value);
    }

    [Fact]
    public void A_ring_chosen_in_a_tick_turns_in_that_tick_and_a_remaining_point_opens_the_next_offer_at_once()
    {
        var arena = Arena.Start().WithoutSeeds();
        var player = arena.JoinAndTick(1)[0];
        player.ReplaceLevel(3);
        arena.Run();
        Assert.Equal(2, player.skillPoint.value);

        player.ReplaceAbilitySelection((int)AbilityKind.IceRing, (int)AbilityKind.IceRing, (int)AbilityKind.IceRing);
        player.ReplaceSelectAbilityInput(2);
        arena.Run();

        Assert.True(player.hasIceRingSkill);
        // The cached position shows that the ring's own system already ran in this tick, not just
        // that the skill was granted.
        Assert.True(player.hasIceRingSkillLastPositionCache);
        Assert.Equal(1, player.skillPoint.value);
        // With no point left the offer stays closed, as in the test above. Here 2 - 1 = 1 point
        // remains, so this is a new offer.
        Assert.True(player.hasAbilitySelection);
    }
}
