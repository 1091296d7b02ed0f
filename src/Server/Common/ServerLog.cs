using System.Collections.Concurrent;
using System.Text;

namespace Vaxen.Server.Common;

/// <summary>
/// The server's log: callers hand over a line and go on at once; one background thread writes. Lines that repeat
/// (the same text once numbers are set aside) are written a few times per period, then counted and summarised,
/// so a flood of bad datagrams cannot turn into a flood of output. When the output is not read and the queue
/// fills, further lines are dropped and counted; no caller ever waits for the output.
/// </summary>
public sealed class ServerLog : IDisposable
{
    private static readonly Lazy<ServerLog> _shared = new(() => new ServerLog(Console.Error));

    private readonly TextWriter _output;
    private readonly int _capacity;
    private readonly int _repeatsPerPeriod;
    private readonly long _periodTicks;
    private readonly ConcurrentQueue<string> _queue = new();
    private readonly SemaphoreSlim _signal = new(0);
    private readonly Dictionary<string, int> _repeats = [];
    private readonly Lock _repeatLock = new();
    private readonly Thread _thread;
    private readonly Func<DateTime> _clock;
    private long _periodStart;
    private int _queued;
    private long _droppedFull;
    private volatile bool _stopping;
    private List<string>? _held;

    public ServerLog(TextWriter output, int capacity = 10_000, int repeatsPerPeriod = 20, TimeSpan? period = null, Func<DateTime>? clock = null)
    {
        _output = output;
        _capacity = capacity;
        _repeatsPerPeriod = repeatsPerPeriod;
        _periodTicks = (period ?? TimeSpan.FromSeconds(10)).Ticks;
        _clock = clock ?? (() => DateTime.UtcNow);
        _periodStart = _clock().Ticks;
        _thread = new Thread(WriteLoop) { IsBackground = true, Name = "Server log" };
        _thread.Start();
    }

    /// <summary>The process's log on standard error.</summary>
    public static ServerLog Shared => _shared.Value;

    /// <summary>Lines dropped because the output did not keep up.</summary>
    public long Dropped => Interlocked.Read(ref _droppedFull);

    /// <summary>Hands one line over; never blocks.</summary>
    public void Write(string source, string line)
    {
        var now = _clock();
        List<string>? summaries = null;
        var shape = Shape(line);
        lock (_repeatLock)
        {
            if (now.Ticks - _periodStart >= _periodTicks)
            {
                summaries = Summaries();
                _periodStart = now.Ticks;
            }
            _repeats.TryGetValue(shape, out var seen);
            _repeats[shape] = seen + 1;
            if (seen >= _repeatsPerPeriod)
            {
                line = "";
            }
        }
        summaries?.ForEach(s => EnqueueOrHold($"{now:HH:mm:ss.fff} {source}: {s}"));
        if (line.Length > 0)
        {
            EnqueueOrHold($"{now:HH:mm:ss.fff} {source}: {line}");
        }
    }

    /// <summary>Keeps lines back until <see cref="Release"/> or <see cref="Discard"/>: a start that fails says only its
    /// one line.</summary>
    public void Hold()
    {
        lock (_repeatLock)
        {
            _held ??= [];
        }
    }

    /// <summary>Writes the lines held back.</summary>
    public void Release()
    {
        List<string>? held;
        lock (_repeatLock)
        {
            (held, _held) = (_held, null);
        }
        held?.ForEach(Enqueue);
    }

    /// <summary>Drops the lines held back.</summary>
    public void Discard()
    {
        lock (_repeatLock)
        {
            _held = null;
        }
    }

    /// <summary>Writes what is queued (within <paramref name="timeout"/>) and stops the writer.</summary>
    public void Flush(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (Volatile.Read(ref _queued) > 0 && DateTime.UtcNow < until)
        {
            Thread.Sleep(5);
        }
    }

    public void Dispose()
    {
        _stopping = true;
        _signal.Release();
        _thread.Join(TimeSpan.FromSeconds(1));
    }

    /// <summary>The line with every run of digits as one '#', so "actor 3" and "actor 4" count as one kind.</summary>
    internal static string Shape(string line)
    {
        var shape = new StringBuilder(line.Length);
        var inDigits = false;
        foreach (var c in line)
        {
            if (char.IsAsciiDigit(c))
            {
                if (!inDigits)
                {
                    shape.Append('#');
                }
                inDigits = true;
                continue;
            }
            inDigits = false;
            shape.Append(c);
        }
        return shape.ToString();
    }

    private List<string> Summaries()
    {
        var summaries = new List<string>();
        foreach (var (shape, count) in _repeats)
        {
            if (count > _repeatsPerPeriod)
            {
                summaries.Add($"({count - _repeatsPerPeriod} more like \"{shape}\" in the last {TimeSpan.FromTicks(_periodTicks).TotalSeconds:0} s)");
            }
        }
        _repeats.Clear();
        return summaries;
    }

    private void EnqueueOrHold(string line)
    {
        lock (_repeatLock)
        {
            if (_held is not null)
            {
                if (_held.Count < _capacity)
                {
                    _held.Add(line);
                }
                return;
            }
        }
        Enqueue(line);
    }

    private void Enqueue(string line)
    {
        if (Interlocked.Increment(ref _queued) > _capacity)
        {
            Interlocked.Decrement(ref _queued);
            Interlocked.Increment(ref _droppedFull);
            return;
        }
        _queue.Enqueue(line);
        _signal.Release();
    }

    private void WriteLoop()
    {
        long reportedDrops = 0;
        while (!_stopping || !_queue.IsEmpty)
        {
            _signal.Wait(TimeSpan.FromSeconds(1));
            try
            {
                while (_queue.TryDequeue(out var line))
                {
                    _output.WriteLine(line);
                    Interlocked.Decrement(ref _queued);
                }
                var drops = Interlocked.Read(ref _droppedFull);
                if (drops != reportedDrops)
                {
                    _output.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} log: {drops - reportedDrops} lines dropped (the output did not keep up)");
                    reportedDrops = drops;
                }
                _output.Flush();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // Nobody reads the output any more; the server goes on.
            }
        }
    }
}
