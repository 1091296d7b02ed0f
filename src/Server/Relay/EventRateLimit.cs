namespace Vaxen.Server.Relay;

/// <summary>Token bucket: <c>rate</c> events a second on average, up to <c>burst</c> at once.</summary>
internal sealed class EventRateLimit(double ratePerSecond, int burst)
{
    private double _tokens = burst;
    private long _lastUs = -1;

    public bool TryTake(long nowUs)
    {
        if (_lastUs >= 0)
        {
            _tokens = Math.Min(burst, _tokens + (nowUs - _lastUs) * ratePerSecond / 1e6);
        }
        _lastUs = nowUs;
        if (_tokens < 1)
        {
            return false;
        }
        _tokens -= 1;
        return true;
    }
}
