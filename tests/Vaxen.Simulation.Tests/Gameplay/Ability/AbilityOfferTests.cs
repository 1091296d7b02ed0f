/*
 * Checks how a player's skill points lead to an offer of three abilities and how a choice is
 * applied. AbilityArena registers the choice system before the offer system, and each Step runs
 * them in that order after advancing the tick. The recording generator either draws from the match
 * seed or follows a script, so its indices can be mapped onto _fullList. One test bypasses Step
 * and asks the offer system for abilities directly, to read out its whole list.
 */
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Gameplay.Ability;
using Vaxen.Simulation.Gameplay.Input;
using Vaxen.Simulation.MatchAssembly;
using AbilityKind = Vaxen.Simulation.Entities.Ability;

namespace Vaxen.Simulation.Tests.Gameplay.Ability;

public sealed class AbilityOfferTests
{
    /// <summary>
    /// Order matters, since a drawn number is an index into this list. Five stats listed twice and
    /// four rings listed once make 14 entries; index 5 is Health again and index 10 is FireRing.
    /// </summary>
    private static readonly AbilityKind[] _fullList =
    [
        AbilityKind.Health, AbilityKind.Attack, AbilityKind.AttackSpeed, AbilityKind.Speed, AbilityKind.Crit,
        AbilityKind.Health, AbilityKind.Attack, AbilityKind.AttackSpeed, AbilityKind.Speed, AbilityKind.Crit,
        AbilityKind.FireRing, AbilityKind.IceRing, AbilityKind.PoisonRing, AbilityKind.MagicRing,
    ];

    [Fact]
    public void An_offer_is_three_draws_in_slot_order_from_the_fourteen_entry_list()
    {
        var (arena, player) = AbilityArena();
        player.ReplaceSkillPoint(1);

        arena.Step();

        // The arena starts from the same seed, so a second generator predicts its draws, provided
        // nothing else draws before the offer. The upper bound 14 is exclusive, giving indices 0
        // to 13.
        var oracle = new Random(MatchSettings.OnlineSeed);
        var expected = new[] { oracle.Next(0, 14), oracle.Next(0, 14), oracle.Next(0, 14) };
        Assert.Equal(expected.Select(i => (0, 14, i)), arena.Random.Draws);
        var offer = player.abilitySelection;
        Assert.Equal(expected.Select(i => (int)_fullList[i]), new[] { offer.ability0, offer.ability1, offer.ability2 });
    }

    [Theory]
    [InlineData(false, 0, 14)]
    [InlineData(false, 1, 14)]
    [InlineData(false, 2, 12)] // attack speed stops being offered at level 2
    [InlineData(true, 0, 10)]
    [InlineData(true, 2, 8)]
    public void The_list_holds_each_stat_twice_and_each_missing_ring_once(bool allRings, int attackSpeedLevel, int length)
    {
        var (arena, player) = AbilityArena();
        player.ReplaceAbilityAttackSpeed(attackSpeedLevel);
        player.hasFireRingSkill = allRings;
        player.hasIceRingSkill = allRings;
        player.hasPoisonRingSkill = allRings;
        player.hasMagicRingSkill = allRings;

        var list = DrawWholeList(arena, player, length);

        Assert.All(arena.Random.Draws, draw => Assert.Equal((0, length), (draw.Min, draw.Max)));
        // The comparison with FireRing relies on the enum placing the stats before FireRing and no
        // ring before it. Level 1 still keeps attack speed in the list.
        var expected = _fullList.Where(a =>
            (attackSpeedLevel <= 1 || a != AbilityKind.AttackSpeed) && (!allRings || a < AbilityKind.FireRing));
        Assert.Equal(expected, list);
    }

    [Fact]
    public void No_offer_without_a_point_and_no_second_offer_while_one_is_open()
    {
        var (arena, player) = AbilityArena();
        player.ReplaceSkillPoint(0);
        arena.Step();
        Assert.False(player.hasAbilitySelection);

        player.ReplaceSkillPoint(2);
        arena.Step();
        var offer = player.abilitySelection;
        player.ReplaceSkillPoint(3);
        arena.Step();

        // The very same component object shows that the open offer was not replaced, and three
        // draws in total show that the third point did not cause a new roll.
        Assert.Same(offer, player.abilitySelection);
        Assert.Equal(3, arena.Random.Draws.Count);
    }

    [Fact]
    public void Players_get_their_offers_in_trigger_order()
    {
        var (arena, first) = AbilityArena();
        var second = arena.Player(2, 10, 10);
        // The second player gets its point first, yet the first player receives indices 0 to 2 and
        // the second 3 to 5. The order in which the points are set is therefore not what decides.
        second.ReplaceSkillPoint(1);
        first.ReplaceSkillPoint(1);
        arena.Random.Script(0, 1, 2, 3, 4, 5);

        arena.Step();

        Assert.Equal(
            [AbilityKind.Health, AbilityKind.Attack, AbilityKind.AttackSpeed],
            Offer(first));
        Assert.Equal(
            [AbilityKind.Speed, AbilityKind.Crit, AbilityKind.Health],
            Offer(second));
    }

    /// <summary>
    /// Slots 0 to 2 pick their own entry. Slots outside that range, here 3 and -1, fall back to the
    /// first one, which is Attack.
    /// </summary>
    [Theory]
    [InlineData(0, AbilityKind.Attack)]
    [InlineData(1, AbilityKind.Crit)]
    [InlineData(2, AbilityKind.FireRing)]
    [InlineData(3, AbilityKind.Attack)]
    [InlineData(-1, AbilityKind.Attack)]
    public void A_choice_spends_a_point_on_its_slot_and_closes_the_offer(int slot, AbilityKind chosen)
    {
        // The offer system is left out so that it cannot open a new offer in the same tick and
        // hide that the old one was closed.
        var (arena, player) = AbilityArena(offers: false);
        // Crit starts at level 1 so that choosing it shows a raise to 2 with the old level kept
        // aside, whereas Attack starts without a component and goes to level 1.
        player.ReplaceAbilityCrit(1);
        player.ReplaceSkillPoint(1);
        player.ReplaceAbilitySelection((int)AbilityKind.Attack, (int)AbilityKind.Crit, (int)AbilityKind.FireRing);
        player.ReplaceSelectAbilityInput(slot);

        arena.Step();

        Assert.Equal(1, player.usedSkillPoint.value);
        Assert.False(player.hasAbilitySelection);
        Assert.Equal(chosen == AbilityKind.Attack, player.hasAbilityAttack && player.abilityAttack.level == 1);
        Assert.Equal(chosen == AbilityKind.Crit ? 2 : 1, player.abilityCrit.level);
        Assert.Equal(chosen == AbilityKind.FireRing, player.hasFireRingSkill);
        if (chosen == AbilityKind.Crit)
        {
            Assert.Equal(1, player.previousAbilityCrit.level);
        }
    }

    [Fact]
    public void A_choice_with_no_point_left_closes_the_offer_without_effect_and_one_without_an_offer_does_nothing()
    {
        var (arena, player) = AbilityArena();
        player.ReplaceSkillPoint(0);
        // The same ring in all three slots means that any slot, if honoured, would give the player
        // the ice ring.
        player.ReplaceAbilitySelection((int)AbilityKind.IceRing, (int)AbilityKind.IceRing, (int)AbilityKind.IceRing);
        player.ReplaceSelectAbilityInput(0);
        arena.Step();

        Assert.False(player.hasAbilitySelection);
        Assert.False(player.hasIceRingSkill);
        Assert.False(player.hasUsedSkillPoint);

        player.ReplaceSkillPoint(1);
        player.ReplaceSelectAbilityInput(0);
        // At the next Step the player has a choice but neither an offer nor a skill point
        // component, and no used point may be recorded.
        player.RemoveSkillPoint();
        arena.Step();
        Assert.False(player.hasUsedSkillPoint);
    }

    /// <summary>The choice (input group) and, unless left out, the offer (ability group) of one tick.</summary>
    private static (ArenaFixture Arena, GameEntity Player) AbilityArena(bool offers = true)
    {
        var arena = new ArenaFixture();
        // Added first so that a choice is settled before new offers are considered in the same
        // tick.
        arena.Add((c, s) => new SelectAbilityInputSystem(c, s));
        if (offers)
        {
            arena.Add((c, s) => new UpdateAbilitySelectionSystem(c, s));
        }

        return (arena, arena.Player(1, 50, 50));
    }

    /// <summary>Asks for offers with scripted indices 0, 1, 2, ... until every entry of the list has been drawn once.</summary>
    private static List<AbilityKind> DrawWholeList(ArenaFixture arena, GameEntity player, int length)
    {
        // A separate system instance is called directly; it draws from the arena's generator, so
        // its draws are still recorded.
        var system = new UpdateAbilitySelectionSystem(arena.Contexts, arena.Services);
        // Draws come in threes, so the last call may run past the list and needs up to two spare
        // indices: 14 entries take 5 calls and 15 draws, 10 entries take 4 calls and 12 draws.
        arena.Random.Script([.. Enumerable.Range(0, length), 0, 0]);
        var list = new List<AbilityKind>();
        while (list.Count < length)
        {
            var (first, second, third) = system.GetRandomAbilities(player);
            list.AddRange([first, second, third]);
        }

        // Cuts off the abilities drawn with the spare indices, leaving one for each list position,
        // in order.
        return list.Take(length).ToList();
    }

    private static AbilityKind[] Offer(GameEntity player) =>
    [
        (AbilityKind)player.abilitySelection.ability0,
        (AbilityKind)player.abilitySelection.ability1,
        (AbilityKind)player.abilitySelection.ability2,
    ];
}
