/*
 * Checks which encoded input batches the limits let through. Payloads are mostly built with the
 * real codec, so they decode well and only a limit can refuse them, while the last two cases cover
 * raw size and a malformed command. TryAccept must hand back either a batch or a reason, never
 * both.
 */
using Vaxen.Simulation.Frame.Input;
using Vaxen.Simulation.Netplay;

namespace Vaxen.Simulation.Tests.Netplay;

public class InputBatchLimitsTests
{
    private static byte[] Encode(params AbstractActorInput?[] inputs) =>
        InputBatchCodec.Encode(new InputCollection { Tick = 3, Inputs = inputs.ToList() });

    /// <summary>
    /// Pairs sit on each side of a limit: 16 and 17 commands, 64 and 65 bytes. String length counts
    /// encoded bytes, so 22 letters of three bytes make 66 and are refused. The padding in the 2 KB
    /// case follows a complete batch, so size is what refuses it.
    /// </summary>
    public static TheoryData<string, byte[], bool> Cases => new()
    {
        { "a plain batch", Encode(new MoveInput { Direction = 7 }, new NullInput()), true },
        { "16 commands", Encode(Enumerable.Range(0, 16).Select(_ => (AbstractActorInput?)new NullInput()).ToArray()), true },
        { "17 commands", Encode(Enumerable.Range(0, 17).Select(_ => (AbstractActorInput?)new NullInput()).ToArray()), false },
        { "a 64-byte name", Encode(new SpawnPlayerInput { PlayerName = new string('n', 64) }), true },
        { "a 65-byte skin", Encode(new SpawnPlayerInput { PlayerSkin = new string('s', 65) }), false },
        { "a name of 22 three-byte letters", Encode(new SpawnPlayerInput { WeaponSkin = new string('\u20ac', 22) }), false },
        { "a 2 KB payload", [.. Encode(new NullInput()), .. new byte[2048]], false },
        { "a union of the wrong shape", Convert.FromHexString("92009193019105"), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Batches_are_accepted_only_within_the_limits(string name, byte[] payload, bool accepted)
    {
        // The case name is the failure message, which tells the rows apart.
        Assert.True(accepted == InputBatchLimits.TryAccept(payload, out var batch, out var reason), name);
        Assert.Equal(accepted, batch != null);
        Assert.Equal(accepted, reason == null);
    }
}
