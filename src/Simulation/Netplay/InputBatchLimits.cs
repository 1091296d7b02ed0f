using System.Text;
using Vaxen.Simulation.Frame.Input;

namespace Vaxen.Simulation.Netplay;

/// <summary>
/// The content checks on a received input batch. They depend on the bytes only, so the relay and every client
/// reach the same verdict and drop the same batches.
/// </summary>
public static class InputBatchLimits
{
    public const int MaxPayloadBytes = 1024;
    public const int MaxCommands = 16;
    public const int MaxStringBytes = 64;

    /// <summary>Decodes and checks a payload; on refusal, <paramref name="reason"/> says why.</summary>
    public static bool TryAccept(ReadOnlyMemory<byte> payload, out InputCollection? batch, out string? reason)
    {
        batch = null;
        if (payload.Length > MaxPayloadBytes)
        {
            reason = $"payload of {payload.Length} bytes is over {MaxPayloadBytes}";
            return false;
        }
        if (!InputBatchCodec.TryDecode(payload, out var decoded, out var error))
        {
            reason = error;
            return false;
        }
        if (decoded?.Inputs is { Count: > MaxCommands } inputs)
        {
            reason = $"{inputs.Count} commands in one batch, over {MaxCommands}";
            return false;
        }
        if (decoded?.Inputs != null)
        {
            foreach (var input in decoded.Inputs)
            {
                if (input is SpawnPlayerInput spawn && !(FitsString(spawn.PlayerName) && FitsString(spawn.PlayerSkin) && FitsString(spawn.WeaponSkin)))
                {
                    reason = $"a string over {MaxStringBytes} bytes";
                    return false;
                }
            }
        }
        batch = decoded;
        reason = null;
        return true;
    }

    /// <summary>The content check of room events: an input batch (event 1) must decode by the wire format and stay
    /// within its limits; other events pass. Null when the event passes, else why not; <paramref name="wireTick"/> is
    /// the batch's tick, or -1.</summary>
    public static string? CheckEvent(byte code, ReadOnlySpan<byte> payload, out int wireTick)
    {
        wireTick = -1;
        if (code != (byte)EventCode.PlayerInput)
        {
            return null;
        }
        if (!TryAccept(payload.ToArray(), out var batch, out var reason))
        {
            return reason ?? "not an input batch";
        }
        wireTick = batch?.Tick ?? -1;
        return null;
    }

    private static bool FitsString(string? value) => value == null || Encoding.UTF8.GetByteCount(value) <= MaxStringBytes;
}
