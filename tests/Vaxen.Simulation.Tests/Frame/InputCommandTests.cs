/*
 * Checks what player commands do to the input components of a player entity. Some tests file
 * commands in GameInputs under a tick number and run confirmed ticks; others call Execute or
 * ExecutePredict directly on a context wrapping the match's game context, so no tick is involved.
 * Components turns the player's input state into one text, which lets a single comparison catch
 * both a missing change and an unwanted one.
 */
using Quantor;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Input;
using Vaxen.Simulation.MatchAssembly;

namespace Vaxen.Simulation.Tests.Frame;

public class InputCommandTests
{
    /// <summary>
    /// Fix64 keeps 32 fractional bits, so One has the raw value 4294967296, the number that appears
    /// in the expected texts.
    /// </summary>
    private static readonly Vector2 _east = new(Fix64.One, Fix64.Zero);

    /// <summary>A built match with player 1 already in it (the spawn rule is not what these tests look at).</summary>
    private static (Match Match, GameEntity Player) MatchWithPlayer()
    {
        var match = MatchFixture.Build();
        var player = match.GameContext.CreateEntity();
        player.ReplacePlayer(1);
        return (match, player);
    }

    /// <summary>
    /// Components the player lacks are left out, so an empty text means that none of the five is
    /// present. Raw values keep the comparison exact.
    /// </summary>
    private static string Components(GameEntity player) => string.Join(
        " ",
        new[]
        {
            player.hasMoveInput ? $"move({player.moveInput.direction.X.RawValue},{player.moveInput.direction.Y.RawValue})" : null,
            player.hasShotInput ? $"shot({player.shotInput.dirtyFlag})" : null,
            player.hasSkillInput ? $"skill({player.skillInput.direction.X.RawValue},{player.skillInput.direction.Y.RawValue})" : null,
            player.hasSelectAbilityInput ? $"select({player.selectAbilityInput.selectionIndex})" : null,
            player.hasPredictMoveInput ? $"predict({player.predictMoveInput.direction.X.RawValue},{player.predictMoveInput.direction.Y.RawValue})" : null,
        }.Where(text => text != null));

    /// <summary>
    /// The getter builds the rows anew on each read, so the Actor that the test writes into a
    /// command does not stay in a shared table. The bool asks for an east move beforehand: idle
    /// then has something to remove, and add skill has something to leave alone.
    /// </summary>
    public static TheoryData<string, AbstractActorInput, bool, string> Commands => new()
    {
        { "move east", new MoveInput { Direction = 0 }, false, "move(4294967296,0)" },
        { "idle removes the move", new NullInput(), true, "" },
        { "idle without a move changes nothing", new NullInput(), false, "" },
        { "shot", new ShotInput(), false, "shot(True)" },
        { "skill keeps its direction", new SkillInput { Direction = 0 }, false, "skill(4294967296,0)" },
        { "select", new SelectAbilityInput { Slot = 2 }, false, "select(2)" },
        { "add skill changes nothing", new AddSkillInput { Skill = 3 }, true, "move(4294967296,0)" },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void A_command_filed_under_a_tick_acts_in_the_confirmed_tick_that_leaves_it(string name, AbstractActorInput command, bool moving, string expected)
    {
        // The name just labels the row in the test output; the assertion gives the parameter a
        // use.
        Assert.NotEmpty(name);
        var (match, player) = MatchWithPlayer();
        if (moving)
        {
            player.ReplaceMoveInput(_east);
        }

        // Taken after the optional move is set, so the check after the first tick compares with
        // the real starting state.
        var before = Components(player);
        command.Actor = 1;
        match.GameInputs.Add(1, command);

        // The match starts at tick 0. This run leaves tick 0 for 1, so a command filed under 1
        // must not show yet; the next run leaves 1 for 2 and applies it.
        match.Execute(SimulationState.Execute);
        Assert.Equal(1, match.Tick);
        Assert.Equal(before, Components(player));

        match.Execute(SimulationState.Execute);
        Assert.Equal(2, match.Tick);
        Assert.Equal(expected, Components(player));
    }

    [Fact]
    public void The_later_of_two_moves_in_one_tick_wins_and_16384_points_along_z()
    {
        var (match, player) = MatchWithPlayer();
        // Both moves belong to tick 0 and are applied in the order added, so direction 16384
        // replaces direction 0. Actor 2 has no player, so its idle commands, one of them between
        // the two moves, must not disturb player 1.
        match.GameInputs.Add(0, new MoveInput { Actor = 1, Direction = 0 });
        match.GameInputs.Add(0, new NullInput { Actor = 2 });
        match.GameInputs.Add(0, new MoveInput { Actor = 1, Direction = 16384 });
        match.GameInputs.Add(1, new NullInput { Actor = 2 });

        match.Execute(SimulationState.Execute);
        // Tick 1 holds no command for player 1, so the move read below has also outlasted a tick
        // without a new one.
        match.Execute(SimulationState.Execute);

        var direction = player.moveInput.direction;
        // A quarter turn from direction 0 swaps the axes: X should be near 0 and Y, which stands
        // for world Z, near 1. The tolerance allows for rounding in the conversion from angle to
        // vector.
        Assert.True(Mathf.Abs(direction.X) < (Fix64)0.001f && Mathf.Abs(direction.Y - Fix64.One) < (Fix64)0.001f, $"{direction.X}, {direction.Y}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(7)]
    public void Commands_of_an_actor_without_a_player_change_nothing(byte actor)
    {
        var (match, player) = MatchWithPlayer();
        player.ReplaceMoveInput(_east);
        // The count is compared at the end to show that a command for an unknown actor does not
        // create an entity either.
        var entities = match.GameContext.Count;
        AbstractActorInput[] commands = [new NullInput(), new MoveInput(), new ShotInput(), new SkillInput(), new SelectAbilityInput(), new AddSkillInput()];
        var context = new GameContextInputExecuteEntry(match.GameContext);

        foreach (var command in commands)
        {
            command.Actor = actor;
            command.Execute(context);
            // The predicted path is run as well; a stray write there would add a predict part to
            // the text compared below.
            command.ExecutePredict(context);
        }

        Assert.Equal("move(4294967296,0)", Components(player));
        Assert.Equal(entities, match.GameContext.Count);
    }

    [Fact]
    public void Prediction_writes_only_the_prediction_copy()
    {
        var (match, player) = MatchWithPlayer();
        var context = new GameContextInputExecuteEntry(match.GameContext);

        new MoveInput { Actor = 1, Direction = 0 }.ExecutePredict(context);
        // A predicted shot leaves no trace: the text checked next holds the predicted move and no
        // shot.
        new ShotInput { Actor = 1 }.ExecutePredict(context);
        Assert.Equal("predict(4294967296,0)", Components(player));

        // Idle removes the predicted move just as its confirmed form removes the real one.
        new NullInput { Actor = 1 }.ExecutePredict(context);
        Assert.Equal("", Components(player));
    }

    [Fact]
    public void A_spawn_command_makes_a_request_that_is_gone_after_the_tick()
    {
        var match = MatchFixture.Build();
        var requests = match.GameContext.GetGroup(GameMatcher.PlayerSpawn);
        var context = new GameContextInputExecuteEntry(match.GameContext);

        new SpawnPlayerInput { Actor = 3, PlayerName = "", PlayerSkin = "", WeaponSkin = "" }.Execute(context);

        var request = Assert.Single(requests.GetEntities());
        Assert.Equal((3, "", "", ""), (request.playerSpawn.playerId, request.playerSpawn.playerName, request.playerSpawn.playerSkin, request.playerSpawn.weaponSkin));
        // The request carries the destroy flag from the start, so the cleanup of the next tick
        // removes it without any system having to do so.
        Assert.True(request.isDestroy);

        match.Execute(SimulationState.Execute);
        Assert.Equal(0, requests.count);
    }

    [Fact]
    public void A_null_context_is_ignored_and_a_foreign_one_is_refused()
    {
        new MoveInput { Actor = 1 }.Execute(null!);
        new SpawnPlayerInput { Actor = 1 }.Execute(null!);

        // A context that is present but of another type is an error of the caller and throws,
        // unlike null, which returns quietly.
        Assert.Throws<ArgumentException>(() => new MoveInput { Actor = 1 }.Execute(new ForeignContext()));
    }

    private sealed class ForeignContext : IInputExecuteContext
    {
    }
}
