/*
 * Follows a single bot's behaviour tree one clock update at a time, checking the blackboard, the
 * move and skill inputs, and the random draws. Bot() starts the tree at once, so its first pass
 * runs before any Step; each Step then advances the clock by one tick. Preset blackboard values,
 * written through the prepare callback, steer that first pass into a chosen branch such as chasing
 * or walking. Nothing here moves entities by itself: the tree only writes inputs, and a test
 * changes positions with Move. Take empties the draw log, so each check covers the draws since the
 * previous one.
 */
using Quantor;
using Vaxen.Simulation.Bots;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Gameplay.Movement;
using static Vaxen.Simulation.Tests.Bots.Tree.BotFixture;

namespace Vaxen.Simulation.Tests.Bots.Tree;

/// <summary>One bot's tree on a bare arena: what it writes, what it draws and when, update by update.</summary>
public sealed class BotTreeTests
{
    /// <summary>
    /// Ground-plane vector: the second component carries the world's z, since bots stand at height
    /// zero.
    /// </summary>
    private static Vector2 V(float x, float z) => new(F(x), F(z));

    /// <summary>
    /// The points still to be walked, in order. The walk removes those it has passed and unsets the
    /// key when the last one is gone.
    /// </summary>
    private static List<Vector2>? PathOf(Quillon.Root root) =>
        root.Blackboard.Get<List<Vector2>>(RegisterBotSystem.MOVE_PATH);

    [Fact]
    public void A_lone_bot_wanders_to_a_random_cell_centre_and_draws_the_next_one_after_passing_it()
    {
        var arena = new BotFixture();
        var bot = arena.Player(7, 10.25f, 10.25f);

        var root = arena.Bot(bot);

        // Nothing to flee, fight or collect: the first pass reaches the random point (x, then z).
        Assert.Equal(["Next(0,100)=6", "Next(0,100)=36"], arena.Random.Take());
        // The draws 6 and 36 name a cell, and adding a half to each gives its centre.
        Assert.Equal([V(6.5f, 36.5f)], PathOf(root)!);

        arena.Step(); // the tree restarts and the walk begins; its first steering waits for the next update
        Assert.False(bot.hasMoveInput);
        arena.Step();
        Assert.Equal(V(6.5f - 10.25f, 36.5f - 10.25f), bot.moveInput.direction);

        arena.Move(bot, 6, 37); // beyond the point
        // Finishing the walk and choosing a new goal take two updates: this one unsets the path
        // without drawing, the next restarts the tree and draws.
        arena.Step();
        Assert.False(root.Blackboard.Isset(RegisterBotSystem.MOVE_PATH));
        Assert.Empty(arena.Random.Take());

        arena.Step();
        Assert.Equal(["Next(0,100)=66", "Next(0,100)=91"], arena.Random.Take());
    }

    [Fact]
    public void A_passed_point_is_dropped_and_the_next_one_steered_to_in_the_same_update()
    {
        var arena = new BotFixture();
        var bot = arena.Player(7, 10, 10);
        // With a path already on the blackboard the walk starts in the registration pass, so the
        // first Step steers, where a wandering bot needs two.
        var root = arena.Bot(bot, board => board.Set(RegisterBotSystem.MOVE_PATH, new List<Vector2> { V(12, 10), V(12, 14) }));

        arena.Move(bot, 13, 10); // past (12, 10) before the first step
        arena.Step();
        // From (13, 10) to the second point (12, 14) is (-1, 4); the direction is a plain
        // difference and is not normalised.
        Assert.Equal(V(-1, 4), bot.moveInput.direction);
        Assert.True(root.Blackboard.Isset(RegisterBotSystem.MOVE_PATH));

        arena.Move(bot, 12, 15);
        arena.Step();
        Assert.False(root.Blackboard.Isset(RegisterBotSystem.MOVE_PATH));
        Assert.Empty(arena.Random.Take());
    }

    [Fact]
    public void Two_bots_in_range_pick_each_other_in_the_order_they_think_and_slash_a_standing_enemy_without_drawing()
    {
        var arena = new BotFixture();
        var first = arena.Player(7, 50, 50);
        // Both players must stand in the arena before the first tree starts, because Bot() picks
        // an enemy immediately.
        var second = arena.Player(8, 51, 50);

        var firstRoot = arena.Bot(first);
        var secondRoot = arena.Bot(second);

        // The choice is drawn even with a single candidate, so a shortcut for that case would
        // shift the later values of the shared generator.
        Assert.Equal(["Next(0,1)=0", "Next(0,1)=0"], arena.Random.Take());
        Assert.Same(second, firstRoot.Blackboard.Get<GameEntity>(RegisterBotSystem.ENEMY));
        Assert.Same(first, secondRoot.Blackboard.Get<GameEntity>(RegisterBotSystem.ENEMY));
        Assert.Equal(V(1, 0), first.skillInput.direction);
        Assert.Equal(V(-1, 0), second.skillInput.direction);
    }

    [Fact]
    public void An_attack_on_a_moving_enemy_draws_whether_to_lead_then_the_side_and_the_share_of_the_distance()
    {
        var arena = new BotFixture();
        var bot = arena.Player(7, 50, 50);
        var enemy = arena.Player(8, 52, 50);
        // One unit behind its present place, which gives the enemy a last step of (0, 1) to be led
        // along.
        enemy.ReplaceLastFramePosition(new Vector3(F(52), Fix64.Zero, F(49)));
        enemy.ReplaceMoveSpeed(F(5));

        arena.Bot(bot, board => board.Set(RegisterBotSystem.ENEMY, enemy));

        // Seed 541992: lead (0), ahead (0), by 30 per cent of the distance 2 along the enemy's step (0, 1).
        Assert.Equal(["Next(0,2)=0", "Next(0,2)=0", "Next(10,40)=30"], arena.Random.Take());
        // Works out to (2, 0.6): the offset (2, 0) to the enemy plus 2 x 0.3 along its step. It is
        // computed in Fix64 because the comparison is exact and a float literal could round
        // differently.
        Assert.Equal(V(2, 0) + (V(0, 1) * F(2) * ((Fix64)30 / (Fix64)100)), bot.skillInput.direction);
    }

    /// <summary>
    /// The rows sit on the limits: 5 and 3 units still close in, and 2.99 is just under the lower
    /// one. The five draws are the circling time, then a sign and a size for each of x and z.
    /// </summary>
    public static TheoryData<float, bool, string, int> ChaseCases => new()
    {
        // enemy distance, bot cooling down, expected steering ("" = none), draws in the update
        { 5f, false, "toward", 0 },
        { 3f, true, "toward", 0 },
        { 2.99f, true, "", 5 },
    };

    [Theory]
    [MemberData(nameof(ChaseCases))]
    public void A_chase_closes_in_from_five_to_three_units_and_draws_a_circling_point_when_closer(
        float distance, bool coolingDown, string steering, int draws)
    {
        var arena = new BotFixture();
        var bot = arena.Player(7, 50, 50);
        var enemy = arena.Player(8, 50 + distance, 50);
        if (coolingDown)
        {
            // Without the cooldown a bot this near would attack, as the test with a moving enemy
            // two units away shows.
            bot.ReplaceSkillCooldown(F(1));
        }

        var root = arena.Bot(bot, board => board.Set(RegisterBotSystem.ENEMY, enemy));
        Assert.Empty(arena.Random.Take());

        arena.Step();

        Assert.Equal(draws, arena.Random.Take().Count);
        // A freshly drawn circling point is not steered to in the same update, so the closest case
        // has draws but no move input yet.
        Assert.Equal(steering == "toward", bot.hasMoveInput);
        if (bot.hasMoveInput)
        {
            // Derived from the stored position, since 50 + 2.99f is rounded as a float before it
            // becomes fixed-point.
            Assert.Equal(new Vector2(enemy.position.value.X - F(50), Fix64.Zero), bot.moveInput.direction);
        }

        Assert.Same(enemy, root.Blackboard.Get<GameEntity>(RegisterBotSystem.ENEMY));
    }

    [Fact]
    public void A_circling_bot_walks_to_its_drawn_point_until_the_drawn_time_runs_out()
    {
        var arena = new BotFixture();
        var bot = arena.Player(7, 50, 50);
        var enemy = arena.Player(8, 52, 50);
        bot.ReplaceSkillCooldown(F(1));
        arena.Bot(bot, board => board.Set(RegisterBotSystem.ENEMY, enemy));

        arena.Step();
        var oracle = RecordingRandom.Oracle();
        // The replay must keep this order: time first, then for each axis the sign before the
        // size. A sign draw of 0 means positive, and sizes run from 1 to 100.
        var t = oracle.Next(0, 100);
        var x = oracle.Next(0, 2) == 0 ? oracle.Next(1, 101) : -oracle.Next(1, 101);
        var z = oracle.Next(0, 2) == 0 ? oracle.Next(1, 101) : -oracle.Next(1, 101);
        // The drawn pair gives only a direction: normalised and doubled, it marks a point two
        // units from the enemy at (52, 50), and subtracting the bot's place gives the steering.
        var expected = V(52, 50) + (new Vector2((Fix64)x, (Fix64)z).Normalized * F(2)) - V(50, 50);
        var ticks = 0;
        // The time is the draw divided by 50, so the seed's first draw of 6 gives 0.12. Repeated
        // subtraction counts a partly used last tick as a whole one and keeps the fixed-point
        // rounding of a countdown.
        for (var remain = (Fix64)t / (Fix64)50; remain > Fix64.Zero; remain -= Vaxen.Simulation.Frame.Configs.GameConstants.FixedStepTime)
        {
            ticks++;
        }

        arena.Random.Take();
        for (var i = 0; i < ticks; i++)
        {
            arena.Step();
            // The direction stays constant because no movement system runs here and the bot never
            // leaves (50, 50).
            Assert.Equal(expected, bot.moveInput.direction);
        }

        Assert.Empty(arena.Random.Take());
        arena.Step(); // the time is used up: the next point is drawn
        Assert.Equal(5, arena.Random.Take().Count);
    }

    [Fact]
    public void A_chase_gives_up_beyond_five_units_and_releases_the_enemy()
    {
        var arena = new BotFixture();
        var bot = arena.Player(7, 50, 50);
        var enemy = arena.Player(8, 55.01f, 50);
        var root = arena.Bot(bot, board => board.Set(RegisterBotSystem.ENEMY, enemy));

        // A failed chase falls through to the next branch within the same update, so releasing the
        // enemy and drawing the wandering point both happen in this one step.
        arena.Step();

        Assert.False(root.Blackboard.Isset(RegisterBotSystem.ENEMY));
        Assert.False(bot.hasMoveInput);
        Assert.Equal(["Next(0,100)=6", "Next(0,100)=36"], arena.Random.Take()); // on to wandering
    }

    [Fact]
    public void A_chase_whose_enemy_dies_succeeds_and_the_tree_starts_over_at_the_next_update()
    {
        var arena = new BotFixture();
        var bot = arena.Player(7, 50, 50);
        var enemy = arena.Player(8, 54, 50);
        var root = arena.Bot(bot, board => board.Set(RegisterBotSystem.ENEMY, enemy));
        arena.Step();
        Assert.Equal(V(4, 0), bot.moveInput.direction);

        enemy.isDeath = true;
        arena.Physics.Remove(enemy);
        arena.Step();
        Assert.False(root.Blackboard.Isset(RegisterBotSystem.ENEMY));
        // No draws here separates success from giving up: a chase that fails goes on to wander at
        // once, one that succeeds ends the pass and waits for the next update.
        Assert.Empty(arena.Random.Take());

        arena.Step();
        Assert.Equal(["Next(0,100)=6", "Next(0,100)=36"], arena.Random.Take());
    }

    [Fact]
    public void Stopping_a_tree_in_the_middle_of_a_chase_releases_the_enemy_and_leaves_nothing_on_the_clock()
    {
        var arena = new BotFixture();
        var bot = arena.Player(7, 50, 50);
        var enemy = arena.Player(8, 54, 50);
        var root = arena.Bot(bot, board => board.Set(RegisterBotSystem.ENEMY, enemy));
        arena.Step();
        // The running chase is the one observer on the clock, which gives the zero below its
        // meaning.
        Assert.Equal(1, arena.Bots.Clock.NumUpdateObservers);

        arena.Bots.RemovePlayer(bot);

        // Checked without a Step in between: stopping the tree must clean up during the call
        // itself.
        Assert.False(root.Blackboard.Isset(RegisterBotSystem.ENEMY));
        Assert.Equal(0, arena.Bots.Clock.NumUpdateObservers);
        Assert.Equal(0, arena.Bots.Clock.NumTimers);
    }

    [Theory]
    [InlineData(20.7f, 20.6f, 20.7f, 20.6f)] // the bot's own cell: the pickup's exact position
    [InlineData(22.3f, 21.9f, 22.5f, 21.5f)] // another cell: that cell's centre
    public void A_bot_walks_to_a_nearby_pickup(float pickupX, float pickupZ, float targetX, float targetZ)
    {
        var arena = new BotFixture();
        var bot = arena.Player(7, 20.2f, 20.2f);
        arena.Pickup(pickupX, pickupZ);

        arena.Bot(bot);
        Assert.Equal(["Next()=144163297"], arena.Random.Take()); // one visiting key per scanned pickup

        arena.Step();
        // In the second row the pickup at (22.3, 21.9) lies in cell (22, 21), whose centre is
        // (22.5, 21.5), so the bot steers by (2.3, 1.3).
        Assert.Equal(V(targetX, targetZ) - V(20.2f, 20.2f), bot.moveInput.direction);
    }

    [Fact]
    public void Pickups_are_visited_by_random_key_over_the_nearest_first_order()
    {
        var arena = new BotFixture();
        var bot = arena.Player(7, 20.5f, 20.5f);
        // The far pickup is created first, so the nearest-first order of the keys cannot come from
        // the order of creation.
        arena.Pickup(23.5f, 20.5f); // far
        arena.Pickup(21.5f, 20.5f); // near
        var root = arena.Bot(bot);

        // Keys in nearest-first order: near 144163297, far 774619323; the near one has the lower key.
        Assert.Equal(["Next()=144163297", "Next()=774619323"], arena.Random.Take());
        var items = root.Blackboard.Get<List<GameEntity>>(RegisterBotSystem.SCAN_PICKUP_ITEMS)!;
        Assert.Equal([F(21.5f), F(23.5f)], items.Select(item => item.position.value.X));
        arena.Step();
        Assert.Equal(V(1, 0), bot.moveInput.direction);
    }

    [Theory]
    [InlineData(70.3f, 50.2f, true)]
    [InlineData(55f, 55f, false)]
    public void Outside_the_play_area_a_bot_heads_for_its_centre_cell_and_inside_it_wanders_within_the_circle(
        float x, float z, bool outside)
    {
        var arena = new BotFixture();
        // With radius 10 the bot at (70.3, 50.2) is about 20 units from the centre and outside;
        // with radius 30 the one at (55, 55) is about 7 away and inside.
        arena.PlayArea(50, 50, outside ? 10 : 30);
        var bot = arena.Player(7, x, z);

        var root = arena.Bot(bot);

        if (outside)
        {
            Assert.Empty(arena.Random.Take());
            arena.Step();
            Assert.Equal(V(50.5f, 50.5f) - V(x, z), bot.moveInput.direction);
        }
        else
        {
            var oracle = RecordingRandom.Oracle();
            // The distance is drawn below 29, one less than the radius, which keeps the point
            // inside the circle. Distance 1 at 129 degrees gives about (49.37, 50.78), and this
            // point is not moved to a cell centre.
            var r = (Fix64)oracle.Next(0, 29);
            var angle = (Fix64)oracle.Next(0, 360) * Fix64.Pi / (Fix64)180;
            Assert.Equal(["Next(0,29)=1", "Next(0,360)=129"], arena.Random.Take());
            Assert.Equal([V(50, 50) + new Vector2(Mathf.Cos(angle) * r, Mathf.Sin(angle) * r)], PathOf(root)!);
        }
    }

    [Fact]
    public void A_bot_that_leaves_the_play_area_drops_its_wandering_walk_at_the_next_update()
    {
        var arena = new BotFixture();
        var area = arena.PlayArea(50, 50, 10);
        var bot = arena.Player(7, 55, 50);
        var root = arena.Bot(bot);
        arena.Step(2);
        Assert.True(bot.hasMoveInput); // walking to its random point

        // Five units from the centre was inside radius 10 and is outside radius 2, so the area
        // changes while the bot stands still.
        area.ReplacePlayArea(F(2));
        arena.Step(); // the condition aborts the walk; the tree starts over at the next update
        Assert.False(root.Blackboard.Isset(RegisterBotSystem.MOVE_PATH));
        // The first of these updates restarts the tree and begins the walk to the centre cell; the
        // second steers, by (-4.5, 0.5).
        arena.Step(2);
        Assert.Equal(V(50.5f, 50.5f) - V(55, 50), bot.moveInput.direction);
    }

    [Fact]
    public void A_bot_a_hair_short_of_its_point_steers_too_short_a_direction_to_walk_and_later_heads_for_the_play_area()
    {
        var arena = new BotFixture();
        var bot = arena.Player(7, 10, 10);
        // Offset in raw fixed-point units to get a gap that is tiny but not zero, so the point
        // does not count as passed.
        var point = new Vector2(F(10) + Fix64.FromRaw(42949), F(10));
        arena.Bot(bot, board => board.Set(RegisterBotSystem.MOVE_PATH, new List<Vector2> { point }));

        arena.Step();
        Assert.Equal(new Vector2(Fix64.FromRaw(42949), Fix64.Zero), bot.moveInput.direction);
        // The tree still writes the tiny direction; it is the walking step that must leave the
        // position unchanged for it.
        var walked = WallGridWalk.Step(bot.position.value, bot.moveInput.direction, F(5), null, arena.Configs, out _);
        Assert.Equal(bot.position.value, walked); // normalising it would throw the bot thousands of units away

        arena.PlayArea(50, 50, 10);
        // Three updates are needed: one to abort the stuck walk, one to restart the tree and one
        // to steer to the centre cell.
        arena.Step(3);
        Assert.Equal(V(50.5f, 50.5f) - V(10, 10), bot.moveInput.direction);
    }
}
