using System.Net;
using System.Net.Sockets;

namespace Vaxen.Game.Tests.Online;

/// <summary>
/// A UDP proxy between one client and the relay on loopback that loses a share of the datagrams and delays each
/// of the others by a random time, each way; either way can also be cut off altogether for a while (a dead link).
/// The delayed datagrams go out from a thread of its own, in the order they fall due: on the shared thread pool a
/// busy test run would hold them back far longer than the delay drawn.
/// </summary>
internal sealed class LossyUdpProxy : IDisposable
{
    private readonly Socket _front = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly Socket _back = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly IPEndPoint _relay;
    private readonly double _loss;
    private readonly int _minDelayMs;
    private readonly int _maxDelayMs;
    private readonly Random _random = new(20_150);
    private readonly CancellationTokenSource _stop = new();
    private readonly PriorityQueue<(byte[] Datagram, Socket Socket, bool ToRelay), long> _due = new();
    private EndPoint? _client;

    public LossyUdpProxy(int relayPort, double loss, int minDelayMs, int maxDelayMs)
    {
        _relay = new IPEndPoint(IPAddress.Loopback, relayPort);
        (_loss, _minDelayMs, _maxDelayMs) = (loss, minDelayMs, maxDelayMs);
        _front.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _back.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        Port = ((IPEndPoint)_front.LocalEndPoint!).Port;
        new Thread(() => Pump(_front, toRelay: true)) { IsBackground = true }.Start();
        new Thread(() => Pump(_back, toRelay: false)) { IsBackground = true }.Start();
        new Thread(Forward) { IsBackground = true }.Start();
    }

    public int Port { get; }

    public int Dropped { get; private set; }

    public int Forwarded { get; private set; }

    /// <summary>While set, nothing from the client reaches the relay.</summary>
    public bool UplinkDead { get; set; }

    /// <summary>While set, nothing from the relay reaches the client.</summary>
    public bool DownlinkDead { get; set; }

    public void Dispose()
    {
        _stop.Cancel();
        lock (_due)
        {
            Monitor.PulseAll(_due);
        }
        _front.Dispose();
        _back.Dispose();
    }

    private void Pump(Socket from, bool toRelay)
    {
        var buffer = new byte[65_536];
        while (!_stop.IsCancellationRequested)
        {
            EndPoint sender = new IPEndPoint(IPAddress.Any, 0);
            int length;
            try
            {
                length = from.ReceiveFrom(buffer, ref sender);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                if (_stop.IsCancellationRequested)
                {
                    return;
                }
                continue;
            }
            if (toRelay)
            {
                _client = sender;
            }
            int delay;
            lock (_random)
            {
                if ((toRelay ? UplinkDead : DownlinkDead) || _random.NextDouble() < _loss)
                {
                    Dropped++;
                    continue;
                }
                delay = _random.Next(_minDelayMs, _maxDelayMs + 1);
                Forwarded++;
            }
            var datagram = buffer.AsSpan(0, length).ToArray();
            lock (_due)
            {
                _due.Enqueue((datagram, toRelay ? _back : _front, toRelay), Environment.TickCount64 + delay);
                Monitor.PulseAll(_due);
            }
        }
    }

    // Sends each delayed datagram once its time has come, earliest first.
    private void Forward()
    {
        while (!_stop.IsCancellationRequested)
        {
            (byte[] Datagram, Socket Socket, bool ToRelay) next;
            lock (_due)
            {
                if (!_due.TryPeek(out next, out var due))
                {
                    Monitor.Wait(_due, TimeSpan.FromMilliseconds(100));
                    continue;
                }
                var wait = due - Environment.TickCount64;
                if (wait > 0)
                {
                    Monitor.Wait(_due, TimeSpan.FromMilliseconds(wait));
                    continue;
                }
                _due.Dequeue();
            }
            var target = next.ToRelay ? _relay : _client;
            try
            {
                if (target is not null)
                {
                    next.Socket.SendTo(next.Datagram, target);
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
            }
        }
    }
}
