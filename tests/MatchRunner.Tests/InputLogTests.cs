/*
 * Checks the text form of input batches in both directions. Batches sent through InputLog.Format
 * and InputLog.Parse must come back with the same content, a parsed batch must hand its commands
 * over under its own sender and tick, and malformed text must end in a FormatException that names
 * the line and the fault.
 */
using Vaxen.MatchRunner;
using Vaxen.Simulation.Frame.Input;

namespace Vaxen.MatchRunner.Tests;

public class InputLogTests
{
    [Fact]
    public void Formatting_then_parsing_keeps_senders_ticks_and_every_command()
    {
        // The values sit where a text form could lose something: quotes and a backslash inside a
        // string, an empty string beside a null one, the highest ushort tick 65535, and a null
        // command between real ones.
        var batches = new List<InputBatch>
        {
            new(1, 0, [new SpawnPlayerInput { PlayerName = "A \"quoted\" \\ name", PlayerSkin = "", WeaponSkin = null }, new NullInput()]),
            new(6, 65535, [new MoveInput { Direction = 16384 }, null, new ShotInput(), new SkillInput { Direction = 7 }]),
            new(2, 12, [new AddSkillInput { Skill = 3 }, new SelectAbilityInput { Slot = 2 }]),
        };

        var parsed = InputLog.Parse(InputLog.Format(batches));

        Assert.Equal(InputLog.Format(batches), InputLog.Format(parsed));
        var spawn = Assert.IsType<SpawnPlayerInput>(parsed[0].Commands[0]);
        Assert.Equal(("A \"quoted\" \\ name", "", (string?)null), (spawn.PlayerName, spawn.PlayerSkin, spawn.WeaponSkin));
        Assert.Equal((6, 65535), (parsed[1].Actor, parsed[1].WireTick));
        Assert.Null(parsed[1].Commands[1]);
    }

    [Fact]
    public void A_batch_hands_over_its_commands_stamped_with_the_sender()
    {
        // The comment and the blank line yield no batch, so index 0 is already actor 4 at tick 9.
        var collection = InputLog.Parse("# comment\n\n4 9 move 1 | nil | null\n")[0].ToCollection();

        Assert.Equal(9, collection.Tick);
        // OfType drops null references: two senders here against a count of 3 below mean that one
        // entry is null and still stays in the list.
        Assert.Equal([(byte)4, (byte)4], collection.Inputs!.OfType<AbstractActorInput>().Select(input => input.Actor));
        Assert.Equal(3, collection.Inputs!.Count);
    }

    [Theory]
    [InlineData("1", "line 1: a batch needs an actor number and a wire tick.")]
    [InlineData("256 0 null", "line 1: \"256\" is not a valid actor number.")]
    [InlineData("1 65536 null", "line 1: \"65536\" is not a valid wire tick.")]
    [InlineData("1 0 jump", "line 1: unknown command \"jump\".")]
    [InlineData("1 0 move", "line 1: \"move\" takes 1 argument(s), not 0.")]
    [InlineData("1 0 null 3", "line 1: \"null\" takes 0 argument(s), not 1.")]
    [InlineData("1 0 move -1", "line 1: \"-1\" is not a valid direction.")]
    [InlineData("1 0 null |", "line 1: a '|' must be followed by a command.")]
    [InlineData("1 0 spawn \"a\" \"b", "line 1: unterminated string.")]
    [InlineData("1 0 spawn a b c", "line 1: a is not a quoted string.")]
    [InlineData("1 0 null\n2 x null", "line 2: \"x\" is not a valid wire tick.")]
    public void A_malformed_log_names_its_line_and_its_fault(string text, string message)
    {
        var error = Assert.Throws<FormatException>(() => InputLog.Parse(text));
        Assert.Equal("Input log " + message, error.Message);
    }
}
