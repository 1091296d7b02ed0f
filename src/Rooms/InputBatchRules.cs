using Vaxen.Simulation.Frame.Input;
using Vaxen.Simulation.Netplay;

namespace Vaxen.Rooms;

/// <summary>
/// The content rules of input batches (event 1): they must decode by the wire format's rules and stay within its
/// limits of payload size, command count and string length. Other events pass.
/// </summary>
public sealed class InputBatchRules : IEventContentRules
{
    public string? Check(byte code, ReadOnlySpan<byte> payload, out int wireTick)
    {
        wireTick = -1;
        if (code != (byte)EventCode.PlayerInput)
        {
            return null;
        }
        if (!InputBatchLimits.TryAccept(payload.ToArray(), out var batch, out var reason))
        {
            return reason ?? "not an input batch";
        }
        wireTick = batch?.Tick ?? -1;
        return null;
    }
}
