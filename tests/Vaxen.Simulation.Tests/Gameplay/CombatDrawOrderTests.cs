/*
 * Pins the order in which the slash, the ability offer and the play area draw from one shared
 * generator. The order is part of the outcome: with two draws swapped, the same seed would give
 * other values to both. The scenario makes the three fall in one tick and compares the recorded
 * bounds.
 */
using Vaxen.Simulation.Gameplay.Ability;
using Vaxen.Simulation.Gameplay.DeathMode;
using Vaxen.Simulation.Gameplay.Input;
using Vaxen.Simulation.Gameplay.Skill;
using Vaxen.Simulation.Gameplay.Slash;

namespace Vaxen.Simulation.Tests.Gameplay;

public sealed class CombatDrawOrderTests
{
    [Fact]
    public void In_one_tick_the_critical_roll_comes_before_the_offer_and_the_offer_before_the_play_area()
    {
        // The skill, ability and death-mode groups in their tick order.
        var arena = new ArenaFixture();
        arena.Add((c, s) => new SkillInputSystem(c, s));
        arena.Add((c, s) => new SkillCastSystem(c, s));
        arena.Add((c, s) => new SkillCooldownSystem(c, s));
        arena.Add((c, s) => new SlashBoostLevelUpSystem(c, s));
        arena.Add((c, s) => new OnSlashSkillCastSuccessSystem(c, s));
        arena.Add((c, s) => new SlashSkillMoveSlashSystem(c, s));
        arena.Add((c, s) => new UpdateAbilitySelectionSystem(c, s));
        var playArea = arena.Add((c, s) => new PlayAreaSpawnSystem(c, s));
        var attacker = arena.Player(1, 50, 50);
        arena.Player(2, 50.5, 50);
        playArea.Initialize();

        // Cast so that the slash's first hit scan (its seventh run) falls in tick 1801, with a point to spend then.
        arena.Step(1794);
        Assert.Empty(arena.Random.Draws);
        attacker.ReplaceSkillInput(Quantor.Vector2.Right);
        arena.Step(6);
        // Given just before tick 1801, because an earlier point would bring the offer's three
        // draws forward.
        attacker.ReplaceSkillPoint(1);
        arena.Step();

        Assert.Equal(1801, arena.Tick);
        // The critical roll is drawn even though the attacker's critical rate is 0.
        Assert.Equal(
            [(0, 100), (0, 14), (0, 14), (0, 14), (10, 91), (10, 91)],
            arena.Random.Draws.Select(draw => (draw.Min, draw.Max)));
    }
}
