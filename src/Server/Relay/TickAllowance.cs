namespace Vaxen.Server.Relay;

/// <summary>
/// An allowance counted in room ticks rather than in wall time: one event for every tick that passes, a slack on top,
/// and at most <c>saved</c> ticks saved up. A member that sends one batch a tick never runs short; one whose link was
/// down sends the batches of the ticks it missed at once and they pass, since the ticks passed too; a flood of batches
/// beyond the ticks is cut.
/// </summary>
internal sealed class TickAllowance(int slack, int saved)
{
    private long _tokens = slack;
    private long _lastTick = -1;

    /// <summary>Takes one event at <paramref name="roomTick"/>; <paramref name="fromTick"/> is where the allowance
    /// starts counting when it is first used (the match's tick 0, or the tick the member took its seat at).</summary>
    public bool TryTake(long roomTick, long fromTick)
    {
        if (_lastTick < 0)
        {
            _lastTick = Math.Max(0, fromTick);
        }
        if (roomTick > _lastTick)
        {
            _tokens = Math.Min(slack + (long)saved, _tokens + (roomTick - _lastTick));
            _lastTick = roomTick;
        }
        if (_tokens < 1)
        {
            return false;
        }
        _tokens--;
        return true;
    }
}
