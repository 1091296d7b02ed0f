using System.Diagnostics;
using System.Globalization;
using System.Text;
using Vaxen.Server.Relay;

namespace Vaxen.RelayLoad;

/// <summary>
/// The relay process's costs at one moment: CPU time of its threads by kind (user and system time from the kernel's
/// per-thread figures), the relay's own timings and its counts. The difference of two, divided by the events that
/// came in between, is the CPU per event by cause.
/// </summary>
internal sealed class RelayCostSnapshot
{
    private static readonly string[] _counters =
    [
        "receive.user", "receive.system", "transport.user", "transport.system", "relay.user", "relay.system", "pool.user", "pool.system", "process.user", "process.system", "host.user", "host.system",
        "unseal", "handle", "rules", "fanout", "flush", "gcPause", "gcCount", "events", "messages", "eventMessages", "eventsDelivered", "datagramsSent", "datagramsReceived", "resends",
    ];

    private readonly Dictionary<string, double> _values;

    private RelayCostSnapshot(Dictionary<string, double> values) => _values = values;

    private double this[string key] => _values.GetValueOrDefault(key);

    /// <summary>Taken inside the relay process.</summary>
    /// <param name="hostPid">The referee host's process, whose CPU and resident memory are read beside.</param>
    public static RelayCostSnapshot Take(RoomRelay relay, int? hostPid)
    {
        var values = _counters.ToDictionary(c => c, _ => 0.0);
        // The process's own figure still holds the threads that have ended; the other threads are what it has
        // beyond the named ones (summing the threads that run now would lose the ended ones' time).
        var (processUser, processSystem) = ReadCpuSeconds(File.ReadAllText("/proc/self/stat"));
        values["process.user"] = processUser;
        values["process.system"] = processSystem;
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            try
            {
                var name = File.ReadAllText(Path.Combine(task, "comm")).Trim();
                var kind = name.StartsWith("ReceiveThread", StringComparison.Ordinal) ? "receive"
                    : name.StartsWith("LogicThread", StringComparison.Ordinal) ? "transport"
                    : name.StartsWith("Room relay", StringComparison.Ordinal) ? "relay"
                    : name.StartsWith(".NET TP Worker", StringComparison.Ordinal) ? "pool"
                    : null;
                if (kind is not null)
                {
                    var (user, system) = ReadCpuSeconds(File.ReadAllText(Path.Combine(task, "stat")));
                    values[kind + ".user"] += user;
                    values[kind + ".system"] += system;
                }
            }
            catch (IOException)
            {
                // the thread ended meanwhile
            }
        }
        if (hostPid is { } pid)
        {
            try
            {
                var (hostUser, hostSystem) = ReadCpuSeconds(File.ReadAllText($"/proc/{pid}/stat"));
                values["host.user"] = hostUser;
                values["host.system"] = hostSystem;
                var rss = File.ReadLines($"/proc/{pid}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
                values[HostRssKey] = double.Parse(rss.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1000;
            }
            catch (IOException)
            {
                // the host has ended
            }
        }
        var costs = relay.Costs;
        values["unseal"] = costs.Unseal.TotalSeconds;
        values["handle"] = costs.Handle.TotalSeconds;
        values["rules"] = costs.ContentRules.TotalSeconds;
        values["fanout"] = costs.FanOut.TotalSeconds;
        values["flush"] = costs.Flush.TotalSeconds;
        // Every collection stops the relay's threads too, whichever thread's allocation set it off.
        values["gcPause"] = GC.GetTotalPauseDuration().TotalSeconds;
        values["gcCount"] = GC.CollectionCount(0);
        values["events"] = relay.EventsRelayed;
        values["messages"] = costs.MessagesHandled;
        values["eventMessages"] = costs.EventMessages;
        values["eventsDelivered"] = costs.EventsDelivered;
        values["datagramsSent"] = relay.DatagramsSent;
        values["datagramsReceived"] = relay.DatagramsReceived;
        values["resends"] = relay.Resends;
        for (var bucket = 0; bucket < costs.Residence.Length; bucket++)
        {
            if (costs.Residence[bucket] is var count and > 0)
            {
                values[$"residence{bucket}"] = count;
            }
        }
        return new RelayCostSnapshot(values);
    }

    /// <summary>User and system seconds of a stat line: after the name in parentheses, state is the first field and
    /// the times (in the kernel's 100 Hz ticks) the 12th and 13th.</summary>
    private static (double User, double System) ReadCpuSeconds(string stat)
    {
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (double.Parse(fields[11], CultureInfo.InvariantCulture) / 100, double.Parse(fields[12], CultureInfo.InvariantCulture) / 100);
    }

    public string Encode() => "COSTS " + string.Join(' ', _values.Select(v => $"{v.Key}={v.Value.ToString("R", CultureInfo.InvariantCulture)}"));

    /// <summary>Asks the relay process for its costs (one line out, one line back).</summary>
    public static RelayCostSnapshot Ask(Process relay)
    {
        relay.StandardInput.WriteLine("costs");
        relay.StandardInput.Flush();
        var line = relay.StandardOutput.ReadLine() ?? throw new InvalidOperationException("The relay process ended.");
        var values = line["COSTS ".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('='))
            .ToDictionary(pair => pair[0], pair => double.Parse(pair[1], CultureInfo.InvariantCulture));
        return new RelayCostSnapshot(values);
    }

    // A level, not a running total: the later snapshot's value stands.
    private const string HostRssKey = "hostMB";

    public RelayCostSnapshot Since(RelayCostSnapshot earlier) =>
        new(_values.ToDictionary(v => v.Key, v => v.Key == HostRssKey ? v.Value : v.Value - earlier[v.Key]));

    /// <summary>The referee host's resident memory at the later snapshot, in MB.</summary>
    public double HostMegabytes => this[HostRssKey];

    /// <summary>A percentile of the events' time in the relay (see <see cref="RelayCosts.Residence"/>), in ms: the
    /// upper edge of the bucket it falls in.</summary>
    public double ResidenceMs(double fraction)
    {
        var buckets = _values.Where(v => v.Key.StartsWith("residence", StringComparison.Ordinal) && v.Value > 0)
            .Select(v => (Bucket: int.Parse(v.Key["residence".Length..], CultureInfo.InvariantCulture), Count: v.Value))
            .OrderBy(b => b.Bucket)
            .ToList();
        var total = buckets.Sum(b => b.Count);
        var seen = 0.0;
        foreach (var (bucket, count) in buckets)
        {
            seen += count;
            if (seen >= fraction * total)
            {
                return DelayHistogram.UpperMs(bucket);
            }
        }
        return double.NaN;
    }

    /// <summary>The process's garbage collections and the time they stopped every thread, in ms.</summary>
    public (double Collections, double PauseMs) Collections => (this["gcCount"], this["gcPause"] * 1000);

    /// <summary>CPU seconds of the threads of one kind ("receive", "transport", "relay", "pool", "other", "process"), or
    /// of the referee host ("host").</summary>
    public double CpuSeconds(string kind) => kind == "other"
        ? CpuSeconds("process") - CpuSeconds("receive") - CpuSeconds("transport") - CpuSeconds("relay") - CpuSeconds("pool")
        : this[kind + ".user"] + this[kind + ".system"];

    /// <summary>Microseconds of relay CPU per event that came in, by cause, and the datagrams per event.</summary>
    public string Describe()
    {
        var events = Math.Max(1, this["events"]);
        string Us(double seconds) => (seconds * 1e6 / events).ToString("F1", CultureInfo.InvariantCulture);
        var unsealing = this["unseal"];
        var checks = this["rules"];
        var fanOut = this["fanout"];
        // The batches flushed at the end of a pass are fan-out outside the handling of any one message.
        var decodeAndRooms = this["handle"] - checks - (fanOut - this["flush"]);
        var total = CpuSeconds("process") - CpuSeconds("pool");
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"relay CPU per event in, µs: {Us(total)} = ");
        text.Append(CultureInfo.InvariantCulture, $"receive syscalls {Us(this["receive.system"])}, send syscalls {Us(this["transport.system"] + this["relay.system"])}, ");
        text.Append(CultureInfo.InvariantCulture, $"unsealing {Us(unsealing)}, transport receive {Us(this["receive.user"] - unsealing)}, ");
        text.Append(CultureInfo.InvariantCulture, $"decode and room logic {Us(decodeAndRooms)}, content checks {Us(checks)}, fan-out to channels {Us(fanOut)}, ");
        text.Append(CultureInfo.InvariantCulture, $"relay loop {Us(this["relay.user"] - this["handle"] - this["flush"])}, transport send and reliability {Us(this["transport.user"])}, ");
        text.Append(CultureInfo.InvariantCulture, $"other threads (GC, runtime) {Us(CpuSeconds("other"))}; ");
        text.Append(CultureInfo.InvariantCulture, $"beside it the thread pool {Us(this["pool.user"] + this["pool.system"])}");
        text.AppendLine();
        var delivered = this["eventsDelivered"];
        text.Append(CultureInfo.InvariantCulture, $"  per event in: {this["datagramsReceived"] / events:F2} datagrams in, {this["datagramsSent"] / events:F2} out; {delivered / events:F2} deliveries in {this["eventMessages"] / events:F2} event messages ({delivered / Math.Max(1, this["eventMessages"]):F2} events a message); {this["resends"] / events:F3} resends");
        return text.ToString();
    }
}
