/*
 * Covers what experience leads to: levels, skill points, base health, kill rewards and ability
 * bonuses. Apart from the table, the tests set a component on a joined player and let whole match
 * ticks derive the rest. Some results appear in the same tick and others one tick later, because
 * the system that derives them runs before the one that changes its input. The number of Run calls
 * before an assertion is therefore part of what is tested.
 */
using Quantor;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Gameplay.Ability;
using Vaxen.Simulation.Gameplay.Damage;
using Vaxen.Simulation.Gameplay.Level;

namespace Vaxen.Simulation.Tests.Gameplay.Level;

public sealed class LevelAndExperienceTests
{
    /// <summary>
    /// Levels 0 and 1 ask 50, levels 2 to 4 ask 50 a level, and from 5 to 10 it is 100 × (level −
    /// 2), so level 6 asks 400. Levels outside 0 to 10 get a flat 500.
    /// </summary>
    [Theory]
    [InlineData(-1, 500)]
    [InlineData(0, 50)]
    [InlineData(1, 50)]
    [InlineData(2, 100)]
    [InlineData(3, 150)]
    [InlineData(4, 200)]
    [InlineData(5, 300)]
    [InlineData(6, 400)]
    [InlineData(9, 700)]
    [InlineData(10, 800)]
    [InlineData(11, 500)]
    [InlineData(40, 500)]
    public void The_experience_table(int level, int experience) =>
        Assert.Equal(experience, UpdateNextLevelExperienceSystem.GetExperience(level));

    [Fact]
    public void A_gain_worth_two_levels_counts_against_the_old_threshold_and_the_new_one_follows_a_tick_later()
    {
        var arena = Arena.Start();
        var player = arena.JoinAndTick(1)[0];
        // Both levels are paid at level 1's price of 50: 120 − 50 − 50 = 20. Had the second cost
        // the 100 of level 2, the player would have stopped at level 2 with 70.
        player.ReplaceExperience((Fix64)120);

        arena.Run();
        Assert.Equal(3, player.level.value);
        Assert.Equal((Fix64)20, player.experience.value);
        Assert.Equal((Fix64)50, player.nextLevelExperience.value);
        Assert.Equal(2, player.skillPoint.value); // in the same tick
        Assert.Equal(3000, player.score.value);

        arena.Run();
        Assert.Equal((Fix64)150, player.nextLevelExperience.value);
        // Level 3 gives 100 + 3 × 20 = 160, and current health rises along with the maximum.
        Assert.Equal((Fix64)160, player.baseHealth.value);
        Assert.Equal((Fix64)160, player.maxHealth.value);
        Assert.Equal((Fix64)160, player.health.value);
    }

    [Fact]
    public void Experience_equal_to_the_threshold_levels_up_and_leaves_nothing()
    {
        var arena = Arena.Start();
        var player = arena.JoinAndTick(1)[0];
        player.ReplaceExperience((Fix64)50);

        arena.Run();

        Assert.Equal(2, player.level.value);
        Assert.Equal(Fix64.Zero, player.experience.value);
    }

    [Theory]
    [InlineData(-2, 100)]
    [InlineData(0, 100)]
    [InlineData(4, 180)]
    public void Base_health_grows_20_a_level_from_100(int level, int baseHealth)
    {
        var arena = Arena.Start();
        var player = arena.JoinAndTick(1)[0];
        player.ReplaceLevel(level);

        arena.Run();

        Assert.Equal((Fix64)baseHealth, player.baseHealth.value);
    }

    [Fact]
    public void Skill_points_are_the_levels_above_the_first_less_those_spent()
    {
        var arena = Arena.Start();
        var player = arena.JoinAndTick(1)[0];
        player.ReplaceLevel(5);
        arena.Run();
        // Level 5 gives 5 − 1 = 4 points, and spending 2 leaves 2 after the next run.
        Assert.Equal(4, player.skillPoint.value);

        player.ReplaceUsedSkillPoint(2);
        arena.Run();
        Assert.Equal(2, player.skillPoint.value);
    }

    [Fact]
    public void Every_200_ticks_the_living_gain_20()
    {
        var arena = Arena.Start();
        var players = arena.JoinAndTick(1, 2);
        players[1].ApplyDamage((Fix64)500, -1);
        // Joining took tick 1, so this stops at 199, one tick before the gain. The 20 stays under
        // the level 1 threshold of 50 and is not spent on a level.
        arena.Run(198);
        Assert.Equal(199, arena.Tick);
        var (alive, dead) = (Own(players[0]), Own(players[1]));

        arena.Run();

        Assert.Equal(alive + (Fix64)20, Own(players[0]));
        Assert.Equal(dead, Own(players[1]));
    }

    [Theory]
    [InlineData(90, 30)]
    [InlineData(30, 20)]
    [InlineData(0, 20)]
    public void A_kill_earns_a_third_of_the_victims_experience_and_at_least_20(int victimExperience, int reward)
    {
        var arena = Arena.Start();
        var players = arena.JoinAndTick(1, 2);
        var (killer, victim) = (players[0], players[1]);
        killer.ReplaceLevel(10); // a threshold of 800 keeps the reward from being spent on a level
        victim.ReplaceLevel(10);
        // Lets the threshold of level 10 replace the old 50 first; otherwise a victim holding 90
        // could level up and lose part of it.
        arena.Run();
        killer.ReplaceExperience((Fix64)7);
        victim.ReplaceExperience((Fix64)victimExperience);

        victim.ApplyDamage((Fix64)1000, killer.id.value);
        arena.Run();

        // A third of 90 is 30, while a third of 30 is 10 and is raised to 20. The 7 the killer
        // already had shows that the reward is added, not set.
        Assert.Equal((Fix64)(7 + reward), killer.experience.value);
    }

    [Fact]
    public void No_reward_for_a_dead_killer_or_a_blow_without_an_attacker()
    {
        var arena = Arena.Start();
        var players = arena.JoinAndTick(1, 2, 3);
        var (deadKiller, victim, burned) = (players[0], players[1], players[2]);
        // Source -1 means no attacker, so this death pays nobody, and the Run that follows marks
        // the killer dead before its own blow lands.
        deadKiller.ApplyDamage((Fix64)1000, -1);
        arena.Run();
        var before = Own(deadKiller);

        victim.ApplyDamage((Fix64)1000, deadKiller.id.value);
        burned.ApplyDamage((Fix64)1000, -1);
        arena.Run();

        Assert.True(victim.isDeath && burned.isDeath);
        Assert.Equal(before, Own(deadKiller));
    }

    [Fact]
    public void Two_raises_of_an_ability_in_one_tick_count_from_the_level_before_the_first()
    {
        var arena = Arena.Start();
        var player = arena.JoinAndTick(1)[0];

        player.ReplaceAbilityAttackCachePrevious(1);
        // The second raise must keep the level remembered by the first. Counted from 0, two levels
        // give 40 attack; counted from 1, the first level's share would be lost.
        player.ReplaceAbilityAttackCachePrevious(2);
        player.ReplaceAbilityHealthCachePrevious(1);
        player.ReplaceAbilityCritCachePrevious(2);
        player.ReplaceAbilityMoveSpeedCachePrevious(1);
        player.ReplaceAbilityAttackSpeedCachePrevious(2);
        arena.Run(); // bonuses at the ability stage
        arena.Run(); // formulas in the next tick

        Assert.False(player.hasPreviousAbilityAttack || player.hasPreviousAbilityCrit);
        Assert.Equal((Fix64)40, player.bonusAttack.value);
        Assert.Equal((Fix64)90, player.attack.value);
        // Level 1 health of 120 plus 50 from one level of the health ability.
        Assert.Equal((Fix64)170, player.maxHealth.value);
        Assert.Equal((Fix64)170, player.health.value);
        Assert.Equal(0.1f, (float)player.criticalRate.value, 4);
        Assert.Equal(1.2f, (float)player.criticalDamage.value, 4);
        Assert.Equal(6f, (float)player.moveSpeed.value, 4);
        Assert.Equal(0.2f, (float)player.skillCooldownReduction.value, 4);

        // Taking the ability away has to undo its bonus, again over two ticks: 90 falls back to
        // 50.
        player.RemoveAbilityAttackCachePrevious();
        arena.Run(2);
        Assert.Equal((Fix64)50, player.attack.value);
    }

    /// <summary>
    /// Reads a missing experience component as zero, so amounts can be compared before a player has
    /// gained any.
    /// </summary>
    private static Fix64 Own(GameEntity player) => player.hasExperience ? player.experience.value : Fix64.Zero;
}
