/*
 * Pins the MessagePack bytes of an input batch in both directions, so that a change in layout or
 * integer width shows up as a failing test. A batch is an array of tick and command list, and each
 * command is a pair of a type key and an array of its fields. The worked examples go both ways,
 * the reading rules cover bytes that this encoder would not write, and the broken batches must
 * fail as a whole. Describe turns a batch into text so that decoded commands can be compared by
 * kind and value.
 */
using MessagePack;
using Vaxen.Simulation.Frame.Input;
using Vaxen.Simulation.Netplay;

namespace Vaxen.Simulation.Tests.Netplay;

public class InputBatchWireFormatTests
{
    private static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", string.Empty));

    private static string ToHex(byte[] bytes) => Convert.ToHexString(bytes).ToLowerInvariant();

    /// <summary>
    /// Called with no commands it gives an empty list, which encodes as 90. That differs from a
    /// null list, which encodes as c0.
    /// </summary>
    private static InputCollection Batch(ushort tick, params AbstractActorInput?[] inputs) =>
        new() { Tick = tick, Inputs = inputs.ToList() };

    /// <summary>
    /// In the first row, 92 opens the pair, cd 01 2c is tick 300, 92 opens two commands, 92 01 91
    /// cd 9c 40 is key 1 with direction 40000, and 92 00 90 is key 0 with an empty body. Integers
    /// take their shortest form: 127 is 7f, 128 is cc 80, 256 is cd 01 00. The tick is 16 bits
    /// wide, so 70000 wraps to 4464, or 11 70.
    /// </summary>
    public static TheoryData<string, InputCollection> WorkedExamples => new()
    {
        { "92 cd 01 2c 92 92 01 91 cd 9c 40 92 00 90", Batch(300, new MoveInput { Direction = 40000 }, new NullInput()) },
        {
            "92 cd 03 e8 93 92 06 91 02 92 03 91 cc c8 92 01 91 64",
            Batch(1000, new SelectAbilityInput { Slot = 2 }, new SkillInput { Direction = 200 }, new MoveInput { Direction = 100 })
        },
        {
            "92 05 91 92 05 93 a8 61 62 63 64 65 66 67 68 a0 a0",
            Batch(5, new SpawnPlayerInput { PlayerName = "abcdefgh", PlayerSkin = string.Empty, WeaponSkin = string.Empty })
        },
        { "92 0c 90", Batch(12) },
        { "92 0c c0", new InputCollection { Tick = 12 } },
        { "92 cd 11 70 91 92 04 91 d1 ff 38", Batch(unchecked((ushort)70000), new AddSkillInput { Skill = -200 }) },
        { "92 00 91 92 02 90", Batch(0, new ShotInput()) },
        { "92 00 92 c0 92 01 91 7f", Batch(0, null, new MoveInput { Direction = 127 }) },
        { "92 00 92 92 01 91 cc 80 92 01 91 cd 01 00", Batch(0, new MoveInput { Direction = 128 }, new MoveInput { Direction = 256 }) },
        {
            "92 00 94 92 06 91 ff 92 06 91 d0 df 92 06 91 d1 ff 7f 92 06 91 d2 ff ff 7f ff",
            Batch(0, new SelectAbilityInput { Slot = -1 }, new SelectAbilityInput { Slot = -33 }, new SelectAbilityInput { Slot = -129 }, new SelectAbilityInput { Slot = -32769 })
        },
        { "92 00 91 92 04 91 ce 00 01 00 00", Batch(0, new AddSkillInput { Skill = 65536 }) },
    };

    [Theory]
    [MemberData(nameof(WorkedExamples))]
    public void Batches_encode_to_the_exact_bytes_and_decode_back(string hex, InputCollection batch)
    {
        // Encoding is compared byte for byte, because decoding alone would also accept longer
        // integer forms.
        Assert.Equal(hex.Replace(" ", string.Empty), ToHex(InputBatchCodec.Encode(batch)));

        var decoded = InputBatchCodec.Decode(Hex(hex));
        Assert.NotNull(decoded);
        Assert.Equal(batch.Tick, decoded.Tick);
        Assert.Equal(Describe(batch), Describe(decoded));
        Assert.Equal(0, decoded.TimeStamp);
        // Null lists and null commands occur in the examples, so both are replaced by neutral
        // values before the check.
        Assert.All(decoded.Inputs ?? [], i => Assert.Equal(0, i?.Actor ?? 0));
    }

    /// <summary>
    /// Actor and TimeStamp are not encoded, so a receiver reads 0 for both whatever the sender had
    /// set. Code that needs them has to fill them in after decoding.
    /// </summary>
    [Fact]
    public void Sender_fields_that_are_not_on_the_wire_are_dropped()
    {
        var batch = Batch(9, new MoveInput { Direction = 5, Actor = 3 });
        batch.TimeStamp = 12345;
        var decoded = InputBatchCodec.Decode(InputBatchCodec.Encode(batch))!;
        Assert.Equal(0, decoded.Inputs![0]!.Actor);
        Assert.Equal(0, decoded.TimeStamp);
    }

    [Fact]
    public void Long_strings_use_the_wider_headers()
    {
        // A MessagePack string header of one byte holds lengths up to 31. At 40 the encoder needs
        // d9 followed by the length, 28 in hex.
        var name = new string('x', 40);
        var bytes = InputBatchCodec.Encode(Batch(1, new SpawnPlayerInput { PlayerName = name }));
        // The literal is split in the middle of the byte 93; joined, it reads 92 01 91 92 05 93 d9
        // 28.
        Assert.StartsWith("92019192059" + "3d928", ToHex(bytes));
        var decoded = (SpawnPlayerInput)InputBatchCodec.Decode(bytes)!.Inputs![0]!;
        Assert.Equal(name, decoded.PlayerName);
        // A skin that was never set comes back as null, not as an empty string.
        Assert.Null(decoded.PlayerSkin);
    }

    // Reading rules: what a receiver makes of bytes another sender could write.
    public static TheoryData<string, string> ReadingRules => new()
    {
        { "c0", "none" },
        { "93 07 90 92 01 02", "7:[]" },                         // a third element is skipped whole
        { "91 07", "7:null" },                                  // one element: no command list
        { "90", "0:null" },
        { "92 00 91 92 01 92 cd 01 00 05", "0:[Move 256]" },     // extra body element skipped
        { "92 00 91 92 01 90", "0:[Move 0]" },                   // empty body keeps the default
        { "92 00 92 92 07 93 01 02 03 92 01 91 02", "0:[-, Move 2]" }, // unknown key: no command, next decodes
        { "92 00 91 92 01 c0", "0:[-]" },                        // nil body
        { "92 00 91 c0", "0:[-]" },                              // nil command
        { "92 00 91 92 05 91 a1 41", "0:[Spawn A,,]" },          // missing strings stay absent
        { "dc 00 02 05 90 ff", "5:[]" },                         // 16-bit array header, trailing bytes ignored
        { "92 05 dc 00 01 92 00 90", "5:[Null]" },
        { "92 00 91 92 03 91 d0 01", "0:[Skill 1]" },            // any integer form reads back as the value
    };

    [Theory]
    [MemberData(nameof(ReadingRules))]
    public void Receivers_read_by_the_decoding_rules(string hex, string expected)
    {
        var decoded = InputBatchCodec.Decode(Hex(hex));
        // A nil batch decodes to null and shows as "none". A batch without a command list shows as
        // "null", and one with an empty list as "[]".
        Assert.Equal(expected, decoded == null ? "none" : $"{decoded.Tick}:{Describe(decoded)}");
    }

    /// <summary>
    /// A union must have exactly two elements; three or one gives the formatter's own message. Rows
    /// with a null message only require some error text, since that text comes from elsewhere.
    /// </summary>
    [Theory]
    [InlineData("92 00 91 93 01 91 05 00", AbstractActorInputFormatter.InvalidUnionMessage)]
    [InlineData("92 00 91 91 01", AbstractActorInputFormatter.InvalidUnionMessage)]
    [InlineData("92 ce 00 01 11 70 90", null)]   // a tick beyond 16 bits
    [InlineData("92 00 91 92 01 91 a1 41", null)] // a string where a number belongs
    [InlineData("92 00 93 92 00 90", null)]       // ends too early
    [InlineData("", null)]
    public void Broken_batches_fail_whole_with_the_decoders_message(string hex, string? message)
    {
        // The same bytes go through both entry points: Decode throws, while TryDecode catches the
        // failure and returns false with no batch, not even the commands read before the fault.
        Assert.ThrowsAny<MessagePackSerializationException>(() => InputBatchCodec.Decode(Hex(hex)));
        Assert.False(InputBatchCodec.TryDecode(Hex(hex), out var batch, out var error));
        Assert.Null(batch);
        Assert.False(string.IsNullOrEmpty(error));
        if (message != null)
        {
            Assert.Equal(message, error);
        }
    }

    [Fact]
    public void Deeply_nested_skipped_elements_are_refused_not_followed()
    {
        // An array of three: tick 0, an empty command list, and a surplus element. Surplus
        // elements are normally skipped, but this one is 10,000 arrays nested in each other, and
        // descending into all of them could exhaust the stack.
        var bytes = new List<byte> { 0x93, 0x00, 0x90 };
        bytes.AddRange(Enumerable.Repeat((byte)0x91, 10_000));
        bytes.Add(0xc0);
        Assert.False(InputBatchCodec.TryDecode(bytes.ToArray(), out _, out _));
    }

    [Fact]
    public void Random_batches_survive_a_round_trip()
    {
        // The fixed seed repeats the same 2000 batches in each run on one runtime, so a failure
        // can be reproduced.
        var random = new Random(541992);
        for (var n = 0; n < 2000; n++)
        {
            var batch = new InputCollection { Tick = (ushort)random.Next(65536) };
            // About one batch in eight keeps a null command list; the others hold zero to five
            // commands.
            if (random.Next(8) != 0)
            {
                batch.Inputs = [];
                var count = random.Next(6);
                for (var i = 0; i < count; i++)
                {
                    batch.Inputs.Add(RandomCommand(random));
                }
            }
            var decoded = InputBatchCodec.Decode(InputBatchCodec.Encode(batch))!;
            Assert.Equal(batch.Tick, decoded.Tick);
            Assert.Equal(Describe(batch), Describe(decoded));
            // Hash codes are compared only for batches without a spawn command. Those with one
            // rely on the text comparison above.
            if (batch.Inputs == null || !batch.Inputs.Any(i => i is SpawnPlayerInput))
            {
                Assert.Equal(batch.GetHashCode(), decoded.GetHashCode());
            }
        }
    }

    /// <summary>
    /// Seven of the eight draws give one of the command types and the last gives null, so missing
    /// commands are covered too. Numbers span nearly the full range of their type, which exercises
    /// all integer widths.
    /// </summary>
    private static AbstractActorInput? RandomCommand(Random random)
    {
        // One string in four is absent. The others have 0 to 39 characters, so lengths fall on
        // both sides of the 31 that fit the short header.
        string? RandomString() => random.Next(4) == 0 ? null : new string((char)('a' + random.Next(26)), random.Next(40));
        return random.Next(8) switch
        {
            0 => new NullInput(),
            1 => new MoveInput { Direction = (ushort)random.Next(65536) },
            2 => new ShotInput(),
            3 => new SkillInput { Direction = (ushort)random.Next(65536) },
            4 => new AddSkillInput { Skill = random.Next(int.MinValue, int.MaxValue) },
            5 => new SpawnPlayerInput { PlayerName = RandomString(), PlayerSkin = RandomString(), WeaponSkin = RandomString() },
            6 => new SelectAbilityInput { Slot = random.Next(int.MinValue, int.MaxValue) },
            _ => null,
        };
    }

    /// <summary>
    /// Keeps a null list apart from an empty one, which a plain join would not.
    /// </summary>
    internal static string Describe(InputCollection batch) =>
        batch.Inputs == null ? "null" : "[" + string.Join(", ", batch.Inputs.Select(Describe)) + "]";

    /// <summary>
    /// Actor is not printed, because it does not travel. Within a spawn command an absent string
    /// and an empty one print the same, so a test of that difference must look at the property. A
    /// new command type needs an arm here, or all its values compare equal as "?".
    /// </summary>
    private static string Describe(AbstractActorInput? input) => input switch
    {
        null => "-",
        NullInput => "Null",
        MoveInput m => $"Move {m.Direction}",
        ShotInput => "Shot",
        SkillInput s => $"Skill {s.Direction}",
        AddSkillInput a => $"AddSkill {a.Skill}",
        SpawnPlayerInput p => $"Spawn {p.PlayerName},{p.PlayerSkin},{p.WeaponSkin}",
        SelectAbilityInput s => $"Select {s.Slot}",
        _ => "?",
    };
}
