/*
 * Follows the backward-throw jump from the weapon that grants it, through the cast and the leap,
 * to the choice of a target cell, and also times a knock-up. Tests add only the systems they need
 * to an ArenaFixture, write the components that those systems react to, and step tick by tick.
 * JumpArena prepares a player who already has the skill, and the leap tests then start a cast by
 * writing SkillCastSuccess. The body leaps along the cast direction while the shot and the facing
 * point the other way.
 */
using Quantor;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Gameplay.CrowdControl;
using Vaxen.Simulation.Gameplay.ThrowBackJump;
using Vaxen.Simulation.Gameplay.Weapon;

namespace Vaxen.Simulation.Tests.Gameplay.ThrowBackJump;

public sealed class ThrowBackJumpTests
{
    [Fact]
    public void A_short_sword_player_gets_the_throw_back_jump_at_level_zero()
    {
        var arena = new ArenaFixture();
        arena.Add((c, s) => new ShortSwordSetupSystem(c, s));
        var player = arena.Player(1, 50, 50);
        player.ReplaceShortSwordWeapon(0);
        // Carries the weapon but is not a player, so it shows that the weapon component alone does
        // not grant the skill.
        var weaponOnly = arena.Game.CreateEntity();
        weaponOnly.ReplaceShortSwordWeapon(0);

        arena.Step();

        Assert.Equal(0, player.throwBackJumpSkill.level);
        Assert.False(weaponOnly.hasThrowBackJumpSkill);
    }

    [Fact]
    public void A_half_second_knock_up_ends_in_the_eighth_tick()
    {
        var arena = new ArenaFixture();
        arena.Add((c, s) => new KnockupSystem(c, s));
        var body = arena.Game.CreateEntity();
        body.ReplaceKnockUp((Fix64)0.5f);
        body.ReplaceKnockUpTime(Fix64.Zero);

        // A tick lasts 1/15 second: seven make 0.467, still under 0.5, and the eighth makes 0.533.
        arena.Step(7);
        Assert.True(body.hasKnockUp);

        arena.Step();
        Assert.False(body.hasKnockUp || body.hasKnockUpTime);
    }

    [Fact]
    public void A_cast_throws_backwards_blocks_walking_and_leaps_one_unit_a_tick_for_nine_ticks()
    {
        var (arena, jumper) = JumpArena();

        // The base cooldown is already set by the step inside JumpArena, before any cast.
        Assert.Equal(GameConstants.ThrowBackJumpSkillCooldown, jumper.baseSkillCooldown.value);
        jumper.ReplaceSkillCastSuccess(Vector2.Right);
        arena.Step();

        // The cast points right, so the throw and the facing point to negative X while the leap
        // raises X.
        Assert.Equal(new Vector3(-Fix64.One, Fix64.Zero, Fix64.Zero), jumper.shotDirection.value);
        Assert.Equal(0, jumper.shotProgress.value);
        Assert.Equal(GameConstants.ThrowBackJumpSkillJumpTime, jumper.blockMove.remainTime);
        Assert.Equal(new Vector3(-Fix64.One, Fix64.Zero, Fix64.Zero), jumper.direction.forward);

        // The casting tick already moved the body by one unit, so eight more bring it from 50 to
        // 59.
        arena.Step(8);
        Assert.Equal((Fix64)59, jumper.position.value.X);
        Assert.True(jumper.hasThrowBackJumpTime);

        // The tenth tick does not move the body. It removes the timer and turns the facing back to
        // the cast direction.
        arena.Step();
        Assert.Equal((Fix64)59, jumper.position.value.X);
        Assert.False(jumper.hasThrowBackJumpTime);
        Assert.Equal(new Vector3(Fix64.One, Fix64.Zero, Fix64.Zero), jumper.direction.forward);
    }

    [Fact]
    public void The_leap_does_not_enter_a_wall_cell()
    {
        var (arena, jumper) = JumpArena();
        var walls = new int[100, 100];
        // Walls are indexed by X cell, then Z cell. From 50 the first leap tick reaches 51 and the
        // next would enter 52.
        walls[52, 50] = 1;
        arena.Game.ReplaceWallMap(walls);
        jumper.ReplaceSkillCastSuccess(Vector2.Right);

        // Ten ticks span the whole leap, so the later ticks must not carry the body past the wall
        // either.
        arena.Step(10);

        Assert.Equal((Fix64)51, jumper.position.value.X);
    }

    [Fact]
    public void The_target_selection_stops_at_the_last_free_cell_before_a_wall()
    {
        var arena = new ArenaFixture();
        var select = arena.Add((c, s) => new ThrowBackJumpSkillTargetSelectSystem(c, s));
        var jumper = arena.Player(1, 50.5, 50.5);
        jumper.ReplaceThrowBackJumpSkill(0);
        jumper.ReplaceSkillInput(Vector2.Right);
        jumper.ReplaceSkillCastSuccess(Vector2.Right);
        // Without a wall map there is no last free cell to report, so the result stays null.
        arena.Step();
        Assert.Null(select.LastFreeCell);

        var walls = new int[100, 100];
        // The jumper at 50.5 stands in cell 50 and the very next cell is blocked, so its own cell
        // is the answer.
        walls[51, 50] = 1;
        arena.Game.ReplaceWallMap(walls);
        jumper.ReplaceSkillCastSuccess(Vector2.Right);
        arena.Step();

        Assert.Equal((50, 50), select.LastFreeCell);
    }

    /// <summary>
    /// Returns the arena after one step with the skill at level 0 and the input pointing right, but
    /// with no cast yet. Callers write SkillCastSuccess themselves, and the steps they count begin
    /// after this one.
    /// </summary>
    private static (ArenaFixture Arena, GameEntity Jumper) JumpArena()
    {
        var arena = new ArenaFixture();
        arena.AddGroup((c, s) => new ThrowBackJumpSkillSystems(c, s));
        var jumper = arena.Player(1, 50, 50);
        jumper.ReplaceSkillInput(Vector2.Right);
        jumper.ReplaceThrowBackJumpSkill(0);
        arena.Step();
        return (arena, jumper);
    }
}
