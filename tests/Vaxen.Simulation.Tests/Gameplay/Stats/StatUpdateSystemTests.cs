/*
 * Checks that the running match recomputes the derived stats when their inputs change, where the
 * formulas themselves are not called by hand. Each test starts an arena, joins one player and
 * ticks so that the stats exist, then edits input components and runs another tick before reading
 * the results. Set turns an input name into the matching component write or removal, and Stats
 * takes a snapshot to compare across ticks. The last test also ties the recomputed speed to the
 * movement of the same tick.
 */
using Quantor;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Tests.Gameplay.Stats;

public sealed class StatUpdateSystemTests
{
    /// <summary>
    /// Each name must have both a write and a remove arm in Set, so a new input has to be added in
    /// both places.
    /// </summary>
    public static TheoryData<string> Inputs => new()
    {
        "BaseAttack", "BonusAttack", "BonusAttackPercent", "AttackReduction",
        "BaseHealth", "BonusHealth", "BonusHealthPercent",
        "BaseMoveSpeed", "BonusMoveSpeed", "BonusMoveSpeedPercent", "MoveSpeedSlowdown",
        "BaseCriticalRate", "BonusCriticalRate", "BaseCriticalDamage", "BonusCriticalDamage",
    };

    // Writes an input (a value changes its stat) or removes it (null: it then reads as neutral).
    private static void Set(GameEntity e, string input, float? v)
    {
        // The 0 used for null only gives the conversion something to work on; the removal arms
        // ignore it.
        var value = (Fix64)(v ?? 0);
        switch (input, v.HasValue)
        {
            case ("BaseAttack", true): e.ReplaceBaseAttack(value); break;
            case ("BaseAttack", false): e.RemoveBaseAttack(); break;
            case ("BonusAttack", true): e.ReplaceBonusAttack(value); break;
            case ("BonusAttack", false): e.RemoveBonusAttack(); break;
            case ("BonusAttackPercent", true): e.ReplaceBonusAttackPercent(value); break;
            case ("BonusAttackPercent", false): e.RemoveBonusAttackPercent(); break;
            case ("AttackReduction", true): e.ReplaceAttackReduction(value); break;
            case ("AttackReduction", false): e.RemoveAttackReduction(); break;
            case ("BaseHealth", true): e.ReplaceBaseHealth(value); break;
            case ("BaseHealth", false): e.RemoveBaseHealth(); break;
            case ("BonusHealth", true): e.ReplaceBonusHealth(value); break;
            case ("BonusHealth", false): e.RemoveBonusHealth(); break;
            case ("BonusHealthPercent", true): e.ReplaceBonusHealthPercent(value); break;
            case ("BonusHealthPercent", false): e.RemoveBonusHealthPercent(); break;
            case ("BaseMoveSpeed", true): e.ReplaceBaseMoveSpeed(value); break;
            case ("BaseMoveSpeed", false): e.RemoveBaseMoveSpeed(); break;
            case ("BonusMoveSpeed", true): e.ReplaceBonusMoveSpeed(value); break;
            case ("BonusMoveSpeed", false): e.RemoveBonusMoveSpeed(); break;
            case ("BonusMoveSpeedPercent", true): e.ReplaceBonusMoveSpeedPercent(value); break;
            case ("BonusMoveSpeedPercent", false): e.RemoveBonusMoveSpeedPercent(); break;
            case ("MoveSpeedSlowdown", true): e.ReplaceMoveSpeedSlowdown(value); break;
            case ("MoveSpeedSlowdown", false): e.RemoveMoveSpeedSlowdown(); break;
            case ("BaseCriticalRate", true): e.ReplaceBaseCriticalRate(value); break;
            case ("BaseCriticalRate", false): e.RemoveBaseCriticalRate(); break;
            case ("BonusCriticalRate", true): e.ReplaceBonusCriticalRate(value); break;
            case ("BonusCriticalRate", false): e.RemoveBonusCriticalRate(); break;
            case ("BaseCriticalDamage", true): e.ReplaceBaseCriticalDamage(value); break;
            case ("BaseCriticalDamage", false): e.RemoveBaseCriticalDamage(); break;
            case ("BonusCriticalDamage", true): e.ReplaceBonusCriticalDamage(value); break;
            case ("BonusCriticalDamage", false): e.RemoveBonusCriticalDamage(); break;
            // A name without an arm stops the test here, so a misspelt input cannot pass as one
            // that changed nothing.
            default: throw new ArgumentOutOfRangeException(nameof(input), input, null);
        }
    }

    /// <summary>
    /// Only derived values are in the snapshot. Current health is left out, so the comparisons say
    /// nothing about how it moves with its maximum. All five components must exist, which is why
    /// callers tick first.
    /// </summary>
    private static (Fix64 Attack, Fix64 MaxHealth, Fix64 MoveSpeed, Fix64 CriticalRate, Fix64 CriticalDamage) Stats(GameEntity e) =>
        (e.attack.value, e.maxHealth.value, e.moveSpeed.value, e.criticalRate.value, e.criticalDamage.value);

    /// <summary>
    /// Runs once per input in three steps: snapshot, write and tick, remove and tick. The whole
    /// tuple is compared, so after the removal of a bonus the other stats must also be back where
    /// they were.
    /// </summary>
    [Theory]
    [MemberData(nameof(Inputs))]
    public void Every_input_change_recomputes_its_stat_in_the_next_tick_and_a_removed_input_reads_as_neutral(string input)
    {
        var arena = Arena.Start();
        var player = arena.JoinAndTick(1)[0];
        var fresh = Stats(player);

        // For each input, 0.3 is different from what a joined player has and stays inside the
        // clamps, for example below the 0.5 cap on slowdown, so the stat has to move.
        Set(player, input, 0.3f);
        arena.Run();
        var changed = Stats(player);
        Assert.NotEqual(fresh, changed);

        // The write above guarantees that the component is present when it is removed.
        Set(player, input, null);
        arena.Run();
        var removed = Stats(player);
        // Removing a critical base does restore the first snapshot, because a joined player's rate
        // of 0 and damage of 1 equal the values that missing bases read as. The three bases named
        // here start from other values.
        if (input is "BaseAttack" or "BaseMoveSpeed" or "BaseHealth")
        {
            // A missing base reads as 0 (attack, speed) or 1 (health), not as the template's value.
            Assert.NotEqual(fresh, removed);
        }
        else
        {
            Assert.Equal(fresh, removed);
        }
    }

    /// <summary>
    /// Critical damage is the odd one out: as a multiplier its missing base reads as 1, while the
    /// other three read as 0.
    /// </summary>
    [Fact]
    public void Missing_bases_read_as_their_neutral_values()
    {
        var arena = Arena.Start();
        var player = arena.JoinAndTick(1)[0];
        player.RemoveBaseAttack();
        player.RemoveBaseMoveSpeed();
        player.RemoveBaseCriticalDamage();
        player.RemoveBaseCriticalRate();

        arena.Run();

        Assert.Equal(Fix64.Zero, player.attack.value);
        Assert.Equal(Fix64.Zero, player.moveSpeed.value);
        Assert.Equal(Fix64.One, player.criticalDamage.value);
        Assert.Equal(Fix64.Zero, player.criticalRate.value);
    }

    /// <summary>
    /// The speed must be recomputed before the walk within a tick. With the old speed of 5 the
    /// player would cover a third of a unit and reach about 50.33.
    /// </summary>
    [Fact]
    public void Ice_slowdown_written_before_the_movement_stage_slows_the_walk_of_the_same_tick()
    {
        var arena = Arena.Start();
        var player = arena.JoinAndTick(1)[0];
        Arena.Place(player, 50f, 50f);
        Arena.Walk(player, new Vector2(Fix64.One, Fix64.Zero));
        player.ReplaceMoveSpeedSlowdown((Fix64)0.25f);

        arena.Run();

        // 5 x (1 - 0.25) = 3.75, and at 15 ticks a second one tick covers 3.75 / 15 = 0.25 units.
        Assert.Equal(3.75f, (float)player.moveSpeed.value, 4);
        Assert.Equal(50.25f, (float)player.position.value.X, 4);
    }
}
