using System.Threading.Channels;
using Vaxen.Rooms;
using Vaxen.Server.Relay;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Server.Referee;

/// <summary>How many referees run and how far each may fall behind its room.</summary>
public sealed record RefereeOptions
{
    /// <summary>The scene in which a room plays its match.</summary>
    public const string MatchScene = "VaxenGame";

    /// <summary>Referees running at once; a room that starts its match beyond this is not refereed and pays nobody.</summary>
    public int MaxReferees { get; init; } = 128;

    /// <summary>Relayed events waiting for one referee; more stop that referee.</summary>
    public int QueueCapacity { get; init; } = 2048;

    /// <summary>Room ticks a relayed event may wait in a referee's queue before the referee counts as behind its room
    /// and stops. A referee that has taken everything relayed so far waits for its room, however long the room is
    /// quiet: it is not behind.</summary>
    public int MaxTicksBehind { get; init; } = 150;

    /// <summary>How often an idle referee looks at the room clock (a quiet stream still has ticks to settle).</summary>
    public TimeSpan ClockInterval { get; init; } = TimeSpan.FromMilliseconds(500);

    public Action<string> Log { get; init; } = line => Console.Error.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} referee: {line}");
}

/// <summary>
/// Starts a referee for each room that has loaded the match scene and has a "StartTime", and hands it the room's
/// relayed input events. The relay's thread only copies an event into the referee's bounded queue: each referee
/// runs on a worker of its own, and one that cannot keep up is stopped rather than waited for.
/// </summary>
public sealed class RefereeTap : IRelayObserver, IDisposable
{
    private readonly RefereeOptions _options;
    private readonly IRefereeReports _reports;
    private readonly Func<long> _serverMicroseconds;
    private readonly Dictionary<string, RoomReferee> _rooms = [];
    private int _running;

    /// <param name="serverMicroseconds">The room clock (the relay's), read by workers to settle quiet ticks.</param>
    public RefereeTap(RefereeOptions options, IRefereeReports reports, Func<long> serverMicroseconds)
    {
        _options = options;
        _reports = reports;
        _serverMicroseconds = serverMicroseconds;
    }

    /// <summary>Referees running now.</summary>
    public int Running => Volatile.Read(ref _running);

    /// <summary>Called after each referee ends, with the room, the match id and the referee (tests and tools).</summary>
    public Action<string, string, MatchReferee>? RefereeEnded { get; init; }

    /// <summary>Called on a referee's worker after each confirmed tick (tests and tools).</summary>
    public Action<string, MatchReferee>? TickRan { get; init; }

    public void RoomProgressed(string room, string scene, double? startTime, long nowUs)
    {
        if (_rooms.ContainsKey(room) || scene != RefereeOptions.MatchScene || startTime is not { } start)
        {
            return;
        }

        if (Running >= _options.MaxReferees)
        {
            _options.Log($"room {room} starts its match beyond {_options.MaxReferees} referees; it is not refereed");
            return;
        }

        var referee = new RoomReferee(this, room, start);
        _rooms.Add(room, referee);
        Interlocked.Increment(ref _running);
        referee.Start();
    }

    public void EventRelayed(string room, int actor, string userId, byte code, Audience audience, ReadOnlySpan<byte> payload, long nowUs)
    {
        if (code != (byte)Simulation.Frame.Input.EventCode.PlayerInput || !_rooms.TryGetValue(room, out var referee))
        {
            return;
        }

        if (audience != Audience.Everyone)
        {
            // The game's rules refuse such input at the relay, so nobody executes it; a relay that passed one runs
            // without them, and its room no longer shares one stream: the server's own fault, not the sender's.
            referee.Stop($"the relay passed input from actor {actor} to part of the room only (it runs without the game's rules)");
            return;
        }

        if (referee.IsStopped)
        {
            return;
        }

        if (referee.OldestWaitingUs() is { } waitingSince && RoomTick(0, nowUs - waitingSince) > _options.MaxTicksBehind)
        {
            referee.Stop($"more than {_options.MaxTicksBehind} ticks behind the room");
            return;
        }

        if (!referee.Post(new RefereeItem(actor, userId, payload.ToArray(), false, false), nowUs))
        {
            referee.Stop($"more than {_options.QueueCapacity} events waiting");
        }
    }

    public void MemberLeft(string room, int actor, string userId, bool roomClosed)
    {
        if (!_rooms.TryGetValue(room, out var referee))
        {
            return;
        }

        referee.Post(new RefereeItem(actor, userId, [], true, false), nowUs: null);
        if (roomClosed)
        {
            _rooms.Remove(room);
            referee.Post(new RefereeItem(0, "", [], false, true), nowUs: null);
            referee.Complete();
        }
    }

    /// <summary>Stops the room's referee, if it has one: its stream is no longer whole, so what it has not decided pays
    /// nobody.</summary>
    public void StopRoom(string room, string reason)
    {
        if (_rooms.TryGetValue(room, out var referee))
        {
            referee.Stop(reason);
        }
    }

    /// <summary>Stops every referee; what they had not decided pays nobody.</summary>
    public void Dispose()
    {
        foreach (var referee in _rooms.Values)
        {
            referee.Stop("the relay stopped");
            referee.Complete();
        }

        _rooms.Clear();
    }

    private static long RoomTick(double startTime, long nowUs) => (long)((nowUs / 1e6 - startTime) / (double)GameConstants.StepTime);

    private readonly record struct RefereeItem(int Actor, string UserId, byte[] Payload, bool Left, bool Closed);

    /// <summary>One room's referee, its queue and its worker.</summary>
    private sealed class RoomReferee
    {
        private readonly RefereeTap _tap;
        private readonly string _room;
        private readonly string _match = Guid.NewGuid().ToString("N");
        private readonly Channel<RefereeItem> _queue;
        private readonly MatchReferee _referee = new();
        private readonly string?[] _players = new string?[MatchReferee.MaxActor + 1];
        private readonly bool[] _reported = new bool[MatchReferee.MaxActor + 1];
        private volatile string? _stopReason;

        // When each relayed event still in the queue was posted, oldest first (the relay's thread alone), and how many
        // items were posted and taken; the worker only counts what it takes.
        private readonly Queue<long> _postedUs = new();
        private long _posted;
        private long _taken;

        public RoomReferee(RefereeTap tap, string room, double startTime)
        {
            _tap = tap;
            _room = room;
            StartTime = startTime;
            _queue = Channel.CreateBounded<RefereeItem>(new BoundedChannelOptions(tap._options.QueueCapacity)
            {
                SingleReader = true,
                SingleWriter = true,
                FullMode = BoundedChannelFullMode.Wait,
            });
            _referee.PlayerGameOver = OnGameOver;
            _referee.TickRan = (_, _) => tap.TickRan?.Invoke(room, _referee);
        }

        public double StartTime { get; }

        public bool IsStopped => _stopReason is not null;

        public void Start() => _ = Task.Run(RunAsync);

        /// <summary>Queues an item without waiting; false when the queue is full (a stopped referee takes anything).
        /// An event posted at <paramref name="nowUs"/> counts towards how long the referee keeps its room waiting.</summary>
        public bool Post(RefereeItem item, long? nowUs)
        {
            if (!_queue.Writer.TryWrite(item))
            {
                return _stopReason is not null;
            }

            _posted++;
            _postedUs.Enqueue(nowUs ?? long.MaxValue);
            return true;
        }

        /// <summary>When the oldest relayed event the worker has not taken yet was posted, or null when it has taken
        /// every one (it waits for the room, however long ago the last one came).</summary>
        public long? OldestWaitingUs()
        {
            var taken = Interlocked.Read(ref _taken);
            while (_postedUs.Count > 0 && _posted - _postedUs.Count < taken)
            {
                _postedUs.Dequeue();
            }

            foreach (var us in _postedUs)
            {
                if (us != long.MaxValue)
                {
                    return us;
                }
            }

            return null;
        }

        public void Complete() => _queue.Writer.TryComplete();

        public void Stop(string reason)
        {
            if (_stopReason is null)
            {
                _stopReason = reason;
                Complete();
            }
        }

        private async Task RunAsync()
        {
            try
            {
                var reader = _queue.Reader;
                var waiting = reader.WaitToReadAsync().AsTask();
                while (_stopReason is null)
                {
                    if (await Task.WhenAny(waiting, Task.Delay(_tap._options.ClockInterval)) != waiting)
                    {
                        _referee.FollowClock(RoomTick(StartTime, _tap._serverMicroseconds()));
                        continue;
                    }

                    if (!await waiting)
                    {
                        break;
                    }

                    while (_stopReason is null && reader.TryRead(out var item))
                    {
                        Interlocked.Increment(ref _taken);
                        Handle(item);
                    }

                    waiting = reader.WaitToReadAsync().AsTask();
                }
            }
            catch (Exception error) when (error is not OutOfMemoryException)
            {
                Stop($"fault: {error.Message}");
            }
            finally
            {
                Finish();
            }
        }

        private void Handle(RefereeItem item)
        {
            if (item.Closed)
            {
                return;
            }

            if (item.Left)
            {
                // A player who leaves before its game is over claims nothing from this match.
                if (_players[item.Actor] == item.UserId && !_reported[item.Actor])
                {
                    _tap._reports.Send(new RefereeReport(RefereeReport.Void, _match, item.UserId, 0, Now()));
                    _players[item.Actor] = null;
                    _reported[item.Actor] = true;
                }

                return;
            }

            if (item.Actor is >= 1 and <= MatchReferee.MaxActor && _players[item.Actor] is null && !_reported[item.Actor])
            {
                // The user id is the backend player the relay checked the member's room token for.
                _players[item.Actor] = item.UserId;
                _tap._reports.Send(new RefereeReport(RefereeReport.Playing, _match, item.UserId, 0, Now()));
            }

            _referee.Receive(item.Actor, item.Payload);
            if (_referee.StopReason is { } reason)
            {
                Stop(reason);
            }
        }

        private void OnGameOver(int actor, int rank)
        {
            if (_stopReason is null && _players[actor] is { } player && !_reported[actor])
            {
                _reported[actor] = true;
                _tap._reports.Send(new RefereeReport(RefereeReport.Over, _match, player, rank, Now()));
            }
        }

        private void Finish()
        {
            if (_stopReason is { } reason)
            {
                _tap._options.Log($"referee of room {_room} stopped at tick {_referee.Tick}: {reason}; the match pays nobody");
                _tap._reports.Send(new RefereeReport(RefereeReport.Void, _match, null, 0, Now()));
            }
            else
            {
                for (var actor = 1; actor <= MatchReferee.MaxActor; actor++)
                {
                    if (_players[actor] is { } player && !_reported[actor])
                    {
                        _tap._reports.Send(new RefereeReport(RefereeReport.Void, _match, player, 0, Now()));
                    }
                }
            }

            // Counted as running until its end is told: whoever waits for the referees to end (the host before it
            // closes its output) must not go before the end's notice has gone out.
            try
            {
                _tap.RefereeEnded?.Invoke(_room, _match, _referee);
            }
            finally
            {
                Interlocked.Decrement(ref _tap._running);
            }
        }

        private static long Now() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
    }
}
