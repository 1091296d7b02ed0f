using Vaxen.Rooms;
using Vaxen.Server.Relay;

namespace Vaxen.Server.Referee;

/// <summary>
/// Keeps a referee host running for the relay: a host that dies or breaks its link is replaced after a pause, so only
/// the matches it held go unpaid and the server's later matches are refereed again. The pause doubles while new hosts
/// keep dying soon after their start, up to half a minute.
/// </summary>
public sealed class RefereeHostSupervisor : IRelayObserver, IDisposable
{
    private static readonly TimeSpan _longestPause = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan _steadyLife = TimeSpan.FromMinutes(1);

    private readonly Func<RefereeHostLink> _start;
    private readonly Action<string> _log;
    private readonly TimeSpan _firstPause;
    private readonly Lock _lock = new();
    private readonly CancellationTokenSource _stop = new();
    private volatile RefereeHostLink? _current;
    private bool _disposed;

    /// <summary>Starts the first host at once with <paramref name="start"/>; later ones after <paramref name="firstPause"/>
    /// (one second unless given) and longer while they keep failing.</summary>
    public RefereeHostSupervisor(Func<RefereeHostLink> start, Action<string> log, TimeSpan? firstPause = null)
    {
        _start = start;
        _log = log;
        _firstPause = firstPause ?? TimeSpan.FromSeconds(1);
        Watch(start(), _firstPause);
    }

    /// <summary>The host linked now, or null while a new one is awaited.</summary>
    public RefereeHostLink? Current => _current;

    public void RoomProgressed(string room, string scene, double? startTime, long nowUs) => _current?.RoomProgressed(room, scene, startTime, nowUs);

    public void EventRelayed(string room, int actor, string userId, byte code, Audience audience, ReadOnlySpan<byte> payload, long nowUs) =>
        _current?.EventRelayed(room, actor, userId, code, audience, payload, nowUs);

    public void MemberLeft(string room, int actor, string userId, bool roomClosed) => _current?.MemberLeft(room, actor, userId, roomClosed);

    public void Dispose() => Stop(null);

    /// <summary>Stops supervising and ends the current host within <paramref name="allowance"/> (by default the link's own).</summary>
    public void Stop(TimeSpan? allowance)
    {
        RefereeHostLink? last;
        lock (_lock)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            last = _current;
            _current = null;
        }

        _stop.Cancel();
        if (allowance is { } within)
        {
            last?.Stop(within);
        }
        else
        {
            last?.Dispose();
        }
    }

    // The relay's thread sees the new link only once it is whole; the rooms the old one held are not handed over,
    // so they stay unrefereed (their matches were voided when the old link ended).
    private void Watch(RefereeHostLink link, TimeSpan pause)
    {
        var started = DateTime.UtcNow;
        lock (_lock)
        {
            if (_disposed)
            {
                link.Dispose();
                return;
            }

            _current = link;
        }

        _ = link.Ended.ContinueWith(_ => ReplaceAsync(link, DateTime.UtcNow - started >= _steadyLife ? _firstPause : pause), TaskScheduler.Default);
    }

    private async Task ReplaceAsync(RefereeHostLink ended, TimeSpan pause)
    {
        lock (_lock)
        {
            if (_disposed)
            {
                return;
            }

            if (_current == ended)
            {
                _current = null;
            }
        }

        ended.Dispose();
        _log($"a new referee host starts in {pause.TotalSeconds:0.#} s; matches that start until then are not refereed");
        while (true)
        {
            try
            {
                await Task.Delay(pause, _stop.Token);
                Watch(_start(), Next(pause));
                return;
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
            {
                pause = Next(pause);
                _log($"the referee host did not start ({e.Message}); trying again in {pause.TotalSeconds:0.#} s");
            }
        }
    }

    private static TimeSpan Next(TimeSpan pause) => pause * 2 < _longestPause ? pause * 2 : _longestPause;
}
