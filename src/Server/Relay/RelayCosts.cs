using System.Diagnostics;

namespace Vaxen.Server.Relay;

/// <summary>
/// Where the relay's own code spends its time, summed since the start, for the load benchmark to split the CPU per
/// event by cause. The system calls and the transport's own work are read from the threads' CPU times beside it.
/// </summary>
public sealed class RelayCosts
{
    private long _unsealTicks;
    private long _unsealed;
    private long _handleTicks;
    private long _handled;
    private long _rulesTicks;
    private long _fanOutTicks;
    private long _flushTicks;
    private long _batches;
    private long _batchedEvents;

    /// <summary>Checking the seal and counter of each datagram from a connection (the transport's receive thread).</summary>
    public TimeSpan Unseal => Stopwatch.GetElapsedTime(0, Interlocked.Read(ref _unsealTicks));

    public long DatagramsUnsealed => Interlocked.Read(ref _unsealed);

    /// <summary>Reading each message and acting on it (the relay's thread), the content checks and fan-out included.</summary>
    public TimeSpan Handle => Stopwatch.GetElapsedTime(0, Interlocked.Read(ref _handleTicks));

    public long MessagesHandled => Interlocked.Read(ref _handled);

    /// <summary>The content checks of events (decoding each input batch).</summary>
    public TimeSpan ContentRules => Stopwatch.GetElapsedTime(0, Interlocked.Read(ref _rulesTicks));

    /// <summary>Handing messages to the transport's channels (queueing, not the socket).</summary>
    public TimeSpan FanOut => Stopwatch.GetElapsedTime(0, Interlocked.Read(ref _fanOutTicks));

    /// <summary>Handing the batches waiting at the end of a pass to the transport (outside <see cref="Handle"/>; its
    /// time is part of <see cref="FanOut"/> too).</summary>
    public TimeSpan Flush => Stopwatch.GetElapsedTime(0, _flushTicks);

    /// <summary>Event messages and batches sent, and the events they carried.</summary>
    public long EventMessages => Interlocked.Read(ref _batches);

    public long EventsDelivered => Interlocked.Read(ref _batchedEvents);

    /// <summary>Time in the relay of each relayed event, from its datagram's arrival at the socket to the send of the
    /// first datagram to a receiver after the event was handed to that receiver's channel.</summary>
    public DelayHistogram Residence { get; } = new();

    internal void AddUnseal(long startTicks)
    {
        Interlocked.Add(ref _unsealTicks, Stopwatch.GetTimestamp() - startTicks);
        Interlocked.Increment(ref _unsealed);
    }

    // The rest runs on the relay's one thread: plain adds, read across threads only as a rough figure.
    internal void AddHandle(long startTicks)
    {
        _handleTicks += Stopwatch.GetTimestamp() - startTicks;
        _handled++;
    }

    internal void AddRules(long startTicks) => _rulesTicks += Stopwatch.GetTimestamp() - startTicks;

    internal void AddFanOut(long startTicks) => _fanOutTicks += Stopwatch.GetTimestamp() - startTicks;

    internal void AddFlush(long startTicks) => _flushTicks += Stopwatch.GetTimestamp() - startTicks;

    internal void AddEventMessage(int events)
    {
        _batches++;
        _batchedEvents += events;
    }
}

/// <summary>Counts of delays: 10 µs steps up to 10 ms, 1 ms steps up to 100 ms, then one count for the rest.</summary>
public sealed class DelayHistogram
{
    private const int FineBuckets = 1000;
    private const int CoarseBuckets = 90;
    private readonly long[] _counts = new long[FineBuckets + CoarseBuckets + 1];

    public int Length => _counts.Length;

    public long this[int bucket] => Interlocked.Read(ref _counts[bucket]);

    public void Add(long ticks)
    {
        var us = ticks * 1_000_000 / Stopwatch.Frequency;
        var bucket = us < 10_000 ? (int)(us / 10) : us < 100_000 ? FineBuckets + (int)((us - 10_000) / 1000) : FineBuckets + CoarseBuckets;
        Interlocked.Increment(ref _counts[bucket]);
    }

    /// <summary>The upper edge of a bucket in milliseconds.</summary>
    public static double UpperMs(int bucket) =>
        bucket < FineBuckets ? (bucket + 1) * 0.01 : bucket < FineBuckets + CoarseBuckets ? 10 + (bucket - FineBuckets + 1) : double.PositiveInfinity;
}
