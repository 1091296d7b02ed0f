using System.Net;
using System.Net.Sockets;

namespace Vaxen.Game.Tests.Online;

/// <summary>
/// A UDP proxy between one client and the relay on loopback that loses a share of the datagrams and delays each
/// of the others by a random time, each way; either way can also be cut off altogether for a while (a dead link).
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
            var (socket, target) = toRelay ? (_back, (EndPoint)_relay) : (_front, _client);
            _ = Task.Delay(delay).ContinueWith(_ =>
            {
                try
                {
                    if (target is not null)
                    {
                        socket.SendTo(datagram, target);
                    }
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException)
                {
                }
            }, TaskScheduler.Default);
        }
    }
}
