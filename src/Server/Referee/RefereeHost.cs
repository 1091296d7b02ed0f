using Vaxen.Rooms;

namespace Vaxen.Server.Referee;

/// <summary>
/// The referee host: the server program in a mode of its own, started by the relay's process, running every
/// referee on its own heap and cores so that neither their work nor their collections ever stop the relay. It reads
/// the relay's frames from standard input, writes verdicts to standard output and its log to standard error, and
/// ends when its input ends (the relay stopped or died: it never outlives it).
/// </summary>
public static class RefereeHost
{
    /// <summary>The first argument that starts the server program as a referee host.</summary>
    public const string ModeSwitch = "--referee-host";

    /// <summary>How long the referees have to send their last verdicts once the input has ended.</summary>
    public static readonly TimeSpan EndAllowance = TimeSpan.FromSeconds(1);

    /// <summary>Runs the host on the process's standard streams; the exit code.</summary>
    public static int RunOnStandardStreams(IReadOnlyList<string> args)
    {
        var hashFile = args.Count >= 3 && args[1] == "--referee-hashes" ? args[2] : null;
        var error = Console.Error;
        var log = new Action<string>(line =>
        {
            lock (error)
            {
                error.WriteLine(line);
                error.Flush();
            }
        });
        using var input = Console.OpenStandardInput();
        using var output = Console.OpenStandardOutput();
        // Standard output carries frames only: a stray line from anywhere would end the link.
        Console.SetOut(error);
        return Run(input, output, new RefereeOptions { Log = log }, hashFile) is { } reason ? Fail(log, reason) : 0;
    }

    /// <summary>Referees the rooms that <paramref name="input"/> describes until it ends, writing verdicts to
    /// <paramref name="output"/>; answers null at a clean end, else why the input could not be read on. The referees
    /// then have <paramref name="endAllowance"/> (default <see cref="EndAllowance"/>) to send their last verdicts.</summary>
    public static string? Run(Stream input, Stream output, RefereeOptions options, string? hashFile, TimeSpan? endAllowance = null)
    {
        var writeLock = new Lock();
        var frame = new byte[RefereeFrames.HeaderBytes + RefereeFrames.MaxBody];
        var broken = false;
        void Write(in RefereeFrame message)
        {
            lock (writeLock)
            {
                if (broken)
                {
                    return;
                }

                var length = RefereeFrames.Write(frame, message);
                try
                {
                    output.Write(frame, 0, length);
                    output.Flush();
                }
                catch (IOException error)
                {
                    // The relay is gone; nothing more can reach it.
                    broken = true;
                    options.Log($"verdicts no longer reach the relay: {error.Message}");
                }
            }
        }

        using var hashes = hashFile is null ? null : new RefereeHashLog(hashFile, options.Log);
        var clock = new RelayClock();
        var reports = new FrameReports(report => Write(new RefereeFrame(RefereeFrames.Report) { Verdict = report }));
        var tap = new RefereeTap(options, reports, clock.Now)
        {
            TickRan = hashes is null ? null : hashes.TickRan,
            RefereeEnded = (_, match, _) => Write(new RefereeFrame(RefereeFrames.MatchEnded) { Text = match }),
        };
        var ending = RefereeFrames.ReadAll(input, body =>
        {
            if (!RefereeFrames.TryRead(body, out var message))
            {
                options.Log($"a malformed frame from the relay ({body.Length} bytes, kind {body[0]}) dropped");
                return;
            }

            switch (message.Kind)
            {
                case RefereeFrames.Progressed:
                    clock.Heard(message.NowUs);
                    tap.RoomProgressed(message.Room, message.Text, message.StartTime, clock.Now());
                    break;
                case RefereeFrames.Event:
                    clock.Heard(message.NowUs);
                    tap.EventRelayed(message.Room, message.Actor, message.Text, message.Code, message.Audience, message.Payload.Span, clock.Now());
                    break;
                case RefereeFrames.Left:
                    tap.MemberLeft(message.Room, message.Actor, message.Text, message.Closed);
                    break;
                case RefereeFrames.Stop:
                    tap.StopRoom(message.Room, message.Text);
                    break;
                default:
                    options.Log($"a frame of kind {message.Kind} from the relay dropped: the relay sends no such frame");
                    break;
            }
        });

        // What the referees had not decided pays nobody; their last verdicts still go out before the host ends.
        tap.Dispose();
        var deadline = DateTime.UtcNow + (endAllowance ?? EndAllowance);
        while (tap.Running > 0 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(10);
        }

        return ending;
    }

    private static int Fail(Action<string> log, string reason)
    {
        log($"the relay's frames can no longer be read: {reason}; the host ends");
        return 1;
    }

    /// <summary>
    /// The relay's room clock, read here: every frame carries the relay's time when it was sent, so the local
    /// monotonic clock less the smallest offset seen (the frame that waited least in the pipe) is the relay's clock.
    /// </summary>
    private sealed class RelayClock
    {
        private long _offset = long.MaxValue;

        public void Heard(long relayUs)
        {
            var offset = MonotonicClock.Microseconds() - relayUs;
            if (offset < Volatile.Read(ref _offset))
            {
                Volatile.Write(ref _offset, offset);
            }
        }

        public long Now() => Volatile.Read(ref _offset) is var offset and not long.MaxValue ? MonotonicClock.Microseconds() - offset : 0;
    }

    private sealed class FrameReports(Action<RefereeReport> write) : IRefereeReports
    {
        public void Send(RefereeReport report) => write(report);
    }
}
