using System.Diagnostics;
using Vaxen.Rooms;
using Vaxen.Server.Common;
using Vaxen.Server.Relay;

namespace Vaxen.Server.Referee;

/// <summary>
/// The relay's side of its referee host (see <see cref="RefereeHost"/>), a child process that runs every referee on
/// a heap and cores of its own. On the relay's thread an observed event is only copied into a bounded buffer; a
/// writer thread drains it into the host's input pipe, and a reader thread hands the host's verdicts to the reports.
/// The relay never waits for the host: a room whose event finds the buffer full is stopped (its stream is no longer
/// whole), and a host that dies, breaks its pipe or speaks out of frame ends the link: the relay runs on, and every
/// match still in flight pays nobody. The host ends with the relay's process, since its input then ends.
/// </summary>
public sealed class RefereeHostLink : IRelayObserver, IDisposable
{
    /// <summary>Bytes of frames waiting for the host; about a second of a hundred full rooms.</summary>
    public const int BufferBytes = 4 << 20;

    // Room starts, leaves and stops always find room: only events are refused before the buffer is full.
    private const int ControlReserve = 256 << 10;

    private static readonly TimeSpan _pollInterval = TimeSpan.FromMilliseconds(2);

    private readonly IRefereeReports _reports;
    private readonly Action<string> _log;
    private readonly Process _host;
    private readonly Stream _toHost;
    private readonly Thread _writer;
    private readonly Thread _reader;
    private readonly Thread _errors;

    // The relay's thread alone: each refereed room and whether its stream is still whole.
    private readonly Dictionary<string, RoomStream> _rooms = [];

    private readonly Lock _bufferLock = new();
    private byte[] _pending = new byte[BufferBytes];
    private byte[] _draining = new byte[BufferBytes];
    private int _pendingLength;

    // The reader's thread and the link's end: the matches the host has reported players of and not yet ended.
    private readonly Lock _flightLock = new();
    private readonly HashSet<string> _inFlight = [];

    private readonly TaskCompletionSource _ended = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile string? _brokenReason;
    private volatile bool _stopping;

    /// <summary>Starts the host from <paramref name="host"/> (see <see cref="HostStart"/>); its standard streams are the
    /// link's pipes.</summary>
    public RefereeHostLink(ProcessStartInfo host, IRefereeReports reports, Action<string> log)
    {
        _reports = reports;
        _log = log;
        host.RedirectStandardInput = true;
        host.RedirectStandardOutput = true;
        host.RedirectStandardError = true;
        host.UseShellExecute = false;
        _host = Process.Start(host) ?? throw new InvalidOperationException("The referee host did not start.");
        _toHost = _host.StandardInput.BaseStream;
        _writer = new Thread(WriteAll) { IsBackground = true, Name = "Referee link writer" };
        _reader = new Thread(ReadAll) { IsBackground = true, Name = "Referee link reader" };
        _errors = new Thread(ForwardLog) { IsBackground = true, Name = "Referee link log" };
        _writer.Start();
        _reader.Start();
        _errors.Start();
    }

    /// <summary>The host's process id (tools read its CPU and memory).</summary>
    public int HostProcessId => _host.Id;

    /// <summary>Why the link ended, or null while the host referees.</summary>
    public string? BrokenReason => _brokenReason;

    /// <summary>Completes once the link has ended and the matches in flight were voided.</summary>
    public Task Ended => _ended.Task;

    /// <summary>This server program as a referee host, writing state hashes to <paramref name="hashFile"/> when given.</summary>
    public static ProcessStartInfo HostStart(string? hashFile)
    {
        var assembly = typeof(RefereeHost).Assembly.Location;
        var self = Environment.ProcessPath;
        // Run as its own executable, or through the dotnet host from wherever this runs (a test host, a tool).
        var start = self is not null && Path.GetFileNameWithoutExtension(self) == Path.GetFileNameWithoutExtension(assembly)
            ? new ProcessStartInfo(self)
            : new ProcessStartInfo(self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self
                : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } dotnet ? dotnet : "dotnet")
            { ArgumentList = { assembly } };
        start.ArgumentList.Add(RefereeHost.ModeSwitch);
        // The server's own collector keeps a heap and a collector thread on every core; the referees' allocation is
        // small and steady, so the host collects on its own threads and leaves the other cores to the relay.
        start.Environment["DOTNET_gcServer"] = "0";
        if (hashFile is not null)
        {
            start.ArgumentList.Add("--referee-hashes");
            start.ArgumentList.Add(hashFile);
        }

        return start;
    }

    public void RoomProgressed(string room, string scene, double? startTime, long nowUs)
    {
        if (_brokenReason is not null || _rooms.ContainsKey(room) || scene != RefereeOptions.MatchScene || startTime is null)
        {
            return;
        }

        _rooms.Add(room, RoomStream.Whole);
        Control(new RefereeFrame(RefereeFrames.Progressed) { Room = room, Text = scene, StartTime = startTime, NowUs = nowUs });
    }

    public void EventRelayed(string room, int actor, string userId, byte code, Audience audience, ReadOnlySpan<byte> payload, long nowUs)
    {
        if (code != (byte)Simulation.Frame.Input.EventCode.PlayerInput || _brokenReason is not null || !_rooms.TryGetValue(room, out var stream))
        {
            return;
        }

        if (stream == RoomStream.Whole)
        {
            var frame = new RefereeFrame(RefereeFrames.Event) { Room = room, Actor = actor, Text = userId, Code = code, Audience = audience, NowUs = nowUs };
            if (Append(frame, payload, BufferBytes - ControlReserve))
            {
                return;
            }

            _rooms[room] = RoomStream.Broken;
        }

        SendStop(room);
    }

    public void MemberLeft(string room, int actor, string userId, bool roomClosed)
    {
        if (_brokenReason is not null || !_rooms.ContainsKey(room))
        {
            return;
        }

        SendStop(room);
        Control(new RefereeFrame(RefereeFrames.Left) { Room = room, Actor = actor, Text = userId, Closed = roomClosed });
        if (roomClosed)
        {
            _rooms.Remove(room);
        }
    }

    /// <summary>Ends the host: it gets the rest of the buffer and the end of its input, sends its last verdicts and
    /// ends; one that takes too long is killed. What was still in flight pays nobody.</summary>
    public void Dispose() => Stop(RefereeHost.EndAllowance + TimeSpan.FromSeconds(1));

    /// <summary>Ends the host as <see cref="Dispose"/> does, within <paramref name="allowance"/>: a host that has not
    /// ended by then is killed.</summary>
    public void Stop(TimeSpan allowance)
    {
        var deadline = new StopDeadline(allowance);
        _stopping = true;
        _writer.Join(deadline.Left);
        try
        {
            _toHost.Dispose();
        }
        catch (IOException)
        {
            // the host is gone already
        }

        if (!_reader.Join(deadline.Left))
        {
            Kill();
            _reader.Join(TimeSpan.FromMilliseconds(200));
        }

        _errors.Join(TimeSpan.FromMilliseconds(100) + deadline.Left);
        _host.Dispose();
    }

    /// <summary>The room's stream lost an event: its referee stops, once the stop finds room in the buffer.</summary>
    private void SendStop(string room)
    {
        if (_rooms.GetValueOrDefault(room) == RoomStream.Broken
            && Control(new RefereeFrame(RefereeFrames.Stop) { Room = room, Text = $"more than {BufferBytes} bytes waiting for the referee host" }))
        {
            _rooms[room] = RoomStream.Stopped;
        }
    }

    /// <summary>A frame that must reach the host for its referees to be right; a buffer too full even for it means the
    /// host has stopped reading, and the link ends.</summary>
    private bool Control(in RefereeFrame frame)
    {
        if (Append(frame, frame.Payload.Span, BufferBytes))
        {
            return true;
        }

        Break($"the referee host has not read its input for {BufferBytes} bytes");
        return false;
    }

    private bool Append(in RefereeFrame frame, ReadOnlySpan<byte> payload, int limit)
    {
        lock (_bufferLock)
        {
            var written = RefereeFrames.Write(_pending.AsSpan(_pendingLength, limit - _pendingLength), frame, payload);
            _pendingLength += written;
            return written > 0;
        }
    }

    private void WriteAll()
    {
        try
        {
            while (_brokenReason is null)
            {
                var stopping = _stopping;
                int length;
                lock (_bufferLock)
                {
                    (_pending, _draining) = (_draining, _pending);
                    length = _pendingLength;
                    _pendingLength = 0;
                }

                if (length > 0)
                {
                    _toHost.Write(_draining, 0, length);
                    _toHost.Flush();
                }
                else if (stopping)
                {
                    return;
                }
                else
                {
                    Thread.Sleep(_pollInterval);
                }
            }
        }
        catch (Exception error) when (error is IOException or ObjectDisposedException)
        {
            Break($"its input pipe broke: {error.Message}");
        }
    }

    private void ReadAll()
    {
        string? reason;
        try
        {
            reason = RefereeFrames.ReadAll(_host.StandardOutput.BaseStream, Receive);
        }
        catch (Exception error) when (error is IOException or ObjectDisposedException)
        {
            reason = $"its output pipe broke: {error.Message}";
        }

        if (reason is not null)
        {
            Break(reason);
        }
        else if (!_stopping)
        {
            Break("it ended");
        }

        List<string> voided;
        lock (_flightLock)
        {
            voided = [.. _inFlight.Order(StringComparer.Ordinal)];
            _inFlight.Clear();
        }

        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        foreach (var match in voided)
        {
            _reports.Send(new RefereeReport(RefereeReport.Void, match, null, 0, now));
        }

        if (voided.Count > 0)
        {
            _log($"{voided.Count} refereed matches in flight pay nobody: the referee host ended before them");
        }

        _ended.TrySetResult();
    }

    private void Receive(ReadOnlySpan<byte> body)
    {
        if (!RefereeFrames.TryRead(body, out var frame) || frame.Kind is not (RefereeFrames.Report or RefereeFrames.MatchEnded))
        {
            _log($"a malformed frame from the referee host ({body.Length} bytes, kind {body[0]}) dropped");
            return;
        }

        lock (_flightLock)
        {
            if (frame.Kind == RefereeFrames.MatchEnded)
            {
                _inFlight.Remove(frame.Text);
                return;
            }

            _inFlight.Add(frame.Verdict!.Match);
        }

        _reports.Send(frame.Verdict);
    }

    private void ForwardLog()
    {
        try
        {
            while (_host.StandardError.ReadLine() is { } line)
            {
                _log(line);
            }
        }
        catch (Exception error) when (error is IOException or ObjectDisposedException)
        {
            // the host is gone
        }
    }

    /// <summary>Ends the link once, with a line: nothing more goes to the host, and the host is ended.</summary>
    private void Break(string reason)
    {
        lock (_flightLock)
        {
            if (_brokenReason is not null)
            {
                return;
            }

            _brokenReason = reason;
        }

        if (!_stopping)
        {
            _log($"referee host {_host.Id}: {reason}; the relay runs on unrefereed");
        }

        Kill();
    }

    private void Kill()
    {
        try
        {
            _host.Kill();
        }
        catch (Exception error) when (error is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // it has ended already
        }
    }

    private enum RoomStream
    {
        Whole,
        Broken,
        Stopped,
    }
}
