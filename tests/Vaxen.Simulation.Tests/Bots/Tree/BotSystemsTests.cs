/*
 * Drives the bot systems on a bare arena and checks them by what they leave behind: entity
 * components, the bot service's roots and clock, and the log of random draws. Each test builds its
 * own BotFixture, so no entity, clock or generator state passes between tests. Taking the draws
 * also empties the log, so a later check sees only what was drawn since the previous one. The
 * number and order of draws are part of what is tested, because one extra or swapped draw shifts
 * the values that follow it.
 */
using Quantor;
using Vaxen.Simulation.Bots;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Gameplay.Spawn;
using static Vaxen.Simulation.Tests.Bots.Tree.BotFixture;

namespace Vaxen.Simulation.Tests.Bots.Tree;

/// <summary>The bot systems over the bare arena: spawning, registration, unregistration, ability answers.</summary>
public sealed class BotSystemsTests
{
    /// <summary>
    /// Each bot costs four draws (x, z, skin, weapon), so ten offline bots make 40. An online name
    /// adds eight, one per character: 10 * (4 + 8) = 120.
    /// </summary>
    [Theory]
    [InlineData(false, 40)]
    [InlineData(true, 120)]
    public void The_spawner_makes_ten_bots_drawing_cell_skin_weapon_then_the_online_name(bool online, int draws)
    {
        var arena = new BotFixture();
        arena.Configs.IsSingModeOrMultiPlayerMode = !online;

        new BotPlayerSpawnSystem(arena.Contexts, arena.Services).Initialize();

        var recorded = arena.Random.Take();
        Assert.Equal(draws, recorded.Count);
        // Starts from the same default seed as the arena's generator, so the loop below must draw
        // in exactly the spawner's order; a single mismatch would throw off the bots after it as
        // well.
        var oracle = RecordingRandom.Oracle();
        var skins = arena.Configs.SkinDataConfig!.Datas!;
        var weapons = arena.Configs.WeaponDataConfig!.Datas!;
        var bots = arena.Game.GetEntities().Where(entity => entity.isBot).ToList();
        // Ids run from 7 to 16, compared in the order the context lists the entities.
        Assert.Equal(Enumerable.Range(7, 10), bots.Select(bot => bot.player.id));
        foreach (var bot in bots)
        {
            var x = oracle.Next(0, 100);
            var z = oracle.Next(0, 100);
            Assert.Equal(new Vector3((Fix64)x, Fix64.Zero, (Fix64)z), bot.position.value);
            Assert.Equal(skins[oracle.Next(0, skins.Count)].Path, bot.skin.value);
            Assert.Equal(weapons[oracle.Next(0, weapons.Count)].Path, bot.weaponSkin.value);
            // The oracle is consumed only when online; drawing for the fixed name would put it
            // ahead of the spawner.
            var name = online ? BotPlayerSpawnSystem.RandomString(oracle, 8) : "Bot";
            Assert.Equal(name, bot.playerName.value);
            Assert.Equal((Fix64)5, bot.healthRegen.value);
            Assert.Equal(0, bot.shortSwordWeapon.level);
        }

        Assert.All(bots, bot => Assert.Matches(online ? "^[A-Z0-9]{8}$" : "^Bot$", bot.playerName.value));
    }

    [Fact]
    public void A_registered_bot_thinks_once_at_once_and_a_dying_one_is_stopped_in_the_next_tick_leaving_the_clock_empty()
    {
        var arena = new BotFixture();
        var systems = new BotSystems(arena.Contexts, arena.Services);
        var bot = arena.Player(7, 10.25f, 10.25f);
        bot.isBot = true;
        var human = arena.Player(1, 90, 90);

        systems.Execute(); // registers (first pass: a random point), then the clock's first step restarts the tree
        // The two draws are the x and z of the random point, pinned to the default seed.
        Assert.Equal(["Next(0,100)=6", "Next(0,100)=36"], arena.Random.Take());
        Assert.Equal(GameConstants.FixedStepTime, arena.Bots.Clock.ElapsedTime);
        var root = Assert.Single(arena.Bots.Roots);
        Assert.Same(bot, root.Blackboard.Get<GameEntity>(RegisterBotSystem.ENTITY)); // the human got none

        systems.Execute(); // the walk steers
        Assert.True(bot.hasMoveInput);
        Assert.True(root.Blackboard.Isset(RegisterBotSystem.MOVE_PATH));

        bot.isDeath = true;
        Assert.Single(arena.Bots.Roots); // not before the next tick
        systems.Execute();

        Assert.Empty(arena.Bots.Roots);
        Assert.False(root.Blackboard.Isset(RegisterBotSystem.MOVE_PATH)); // the stopped walk unset its path
        // No observers or timers left means that stopping the tree released all it had put on the
        // shared clock.
        Assert.Equal(0, arena.Bots.Clock.NumUpdateObservers);
        Assert.Equal(0, arena.Bots.Clock.NumTimers);
        Assert.False(root.IsActive);

        bot.isDeath = false; // back in the observed group: a new tree
        systems.Execute();
        Assert.NotSame(root, Assert.Single(arena.Bots.Roots));
    }

    [Fact]
    public void A_destroyed_bot_leaves_the_service_at_once_and_a_second_registration_is_ignored()
    {
        var arena = new BotFixture();
        var bot = arena.Player(7, 10, 10);
        var root = arena.Bot(bot);
        // Empties the log too, so the check after the second AddPlayer sees only draws which that
        // call made.
        var draws = arena.Random.Take().Count;

        arena.Bots.AddPlayer(bot, root);
        Assert.Single(arena.Bots.Roots);
        Assert.Empty(arena.Random.Take());
        Assert.Equal(2, draws);

        arena.Physics.Remove(bot);
        bot.Destroy();
        Assert.Empty(arena.Bots.Roots);
        arena.Bots.RemovePlayer(bot); // unknown now: nothing happens
        arena.Step();
        Assert.Equal(0, arena.Bots.Clock.NumTimers);
    }

    [Fact]
    public void A_bot_answers_an_ability_offer_with_one_draw_and_a_human_is_left_alone()
    {
        var arena = new BotFixture();
        var system = new BotAddAbilitySystem(arena.Contexts, arena.Services);
        var bot = arena.Player(7, 10, 10);
        bot.isBot = true;
        var human = arena.Player(1, 20, 20);

        bot.ReplaceAbilitySelection(3, 4, 5);
        human.ReplaceAbilitySelection(3, 4, 5);
        system.Execute();

        // The upper bound is exclusive, so the draw is an index from 0 to 2 into the three offered
        // abilities, and the 0 drawn here is the selection checked next.
        Assert.Equal(["Next(0,3)=0"], arena.Random.Take());
        Assert.Equal(0, bot.selectAbilityInput.selectionIndex);
        Assert.False(human.hasSelectAbilityInput);

        bot.ReplaceAbilitySelection(6, 7, 8); // a replaced offer is answered again
        system.Execute();
        Assert.Single(arena.Random.Take());
    }
}
