using Quantor;

namespace Quillon;

/// <summary>A pooled timer record of a <see cref="Clock"/>: when it is due and how often it still fires.</summary>
internal sealed class Timer
{
    /// <summary>The due time on the clock's elapsed-time scale; set when the timer is added, never moved.</summary>
    public Fix64 AbsoluteTime;

    /// <summary>0 fires once, n &gt; 0 fires n + 1 times, -1 fires forever.</summary>
    public int Repeat;

    /// <summary>Whether the record is held by a registration (and so not free for the pool).</summary>
    public bool Used;
}
