namespace Vaxen.Rooms;

/// <summary>
/// The shared room clock as one client sees it: the relay's clock estimated from time-sync round trips. Each reply
/// gives an offset sample (server time plus half the round trip, minus the local time of arrival); the estimate is
/// the sample with the shortest round trip of the last 16, because a short round trip leaves the least room for
/// one-sided delay. The reading never goes back, and is 0 until three samples exist.
/// </summary>
public sealed class RoomClock
{
    public const int Window = 16;
    public const int SamplesBeforeReady = 3;

    private readonly (long RoundTripUs, long OffsetUs)[] _samples = new (long, long)[Window];
    private int _count;
    private int _next;
    private long _bestOffsetUs;
    private double _lastSeconds;
    private double _averageRoundTripUs = -1;

    public int SampleCount => _count;

    public bool IsSynchronised => _count >= SamplesBeforeReady;

    /// <summary>Exponentially weighted round trip (weight 1/8) in whole milliseconds; 0 before the first sample.</summary>
    public int RoundTripMs => _averageRoundTripUs < 0 ? 0 : (int)Math.Round(_averageRoundTripUs / 1000.0);

    /// <summary>Adds the answer to a request sent at local time <paramref name="sentUs"/>, stamped by the server with
    /// <paramref name="serverUs"/> and received at local time <paramref name="receivedUs"/>. Returns false for an
    /// answer that cannot be ours (received before it was sent).</summary>
    public bool AddSample(long sentUs, long serverUs, long receivedUs)
    {
        var roundTrip = receivedUs - sentUs;
        if (roundTrip < 0 || roundTrip > 60_000_000)
        {
            return false;
        }
        _samples[_next] = (roundTrip, serverUs + roundTrip / 2 - receivedUs);
        _next = (_next + 1) % Window;
        _count = Math.Min(_count + 1, Window);
        var best = _samples[0];
        for (var i = 1; i < _count; i++)
        {
            if (_samples[i].RoundTripUs < best.RoundTripUs)
            {
                best = _samples[i];
            }
        }
        _bestOffsetUs = best.OffsetUs;
        _averageRoundTripUs = _averageRoundTripUs < 0 ? roundTrip : _averageRoundTripUs + (roundTrip - _averageRoundTripUs) / 8;
        return true;
    }

    /// <summary>The room time in seconds at local time <paramref name="localUs"/>.</summary>
    public double Seconds(long localUs)
    {
        if (!IsSynchronised)
        {
            return 0;
        }
        var computed = (localUs + _bestOffsetUs) / 1e6;
        _lastSeconds = Math.Max(_lastSeconds, computed);
        return _lastSeconds;
    }
}
