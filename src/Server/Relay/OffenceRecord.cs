namespace Vaxen.Server.Relay;

/// <summary>Counts a member's rule breaches over a sliding window.</summary>
internal sealed class OffenceRecord(int limit, long windowUs)
{
    private readonly Queue<long> _times = new();

    /// <summary>Records one breach; true when the member has now broken the rules more than the limit allows.</summary>
    public bool Add(long nowUs)
    {
        _times.Enqueue(nowUs);
        while (_times.Count > 0 && _times.Peek() <= nowUs - windowUs)
        {
            _times.Dequeue();
        }
        return _times.Count > limit;
    }
}
