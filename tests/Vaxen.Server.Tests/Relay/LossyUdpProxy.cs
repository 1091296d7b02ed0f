using System.Net;
using System.Net.Sockets;

namespace Vaxen.Server.Tests.Relay;

/// <summary>
/// A UDP forwarder on 127.0.0.1 that drops a share of the datagrams and delays the rest by a random time, both ways.
/// (The transport's own fault simulation is compiled out of its release package.) A test may also drop datagrams
/// by their content, keep what the client sent, and send datagrams to the relay as if from the client.
/// </summary>
internal sealed class LossyUdpProxy : IDisposable
{
    private readonly Socket _front;
    private readonly IPEndPoint _target;
    private readonly double _loss;
    private readonly int _minDelayMs;
    private readonly int _maxDelayMs;
    private readonly Random _random;
    private readonly Dictionary<EndPoint, Socket> _backs = [];
    private readonly PriorityQueue<(Socket Socket, EndPoint To, byte[] Data), long> _due = new();
    private readonly List<Thread> _threads = [];
    private volatile bool _running = true;
    private EndPoint? _latest;

    /// <summary>Client to relay: true drops the datagram.</summary>
    public Func<byte[], bool>? DropUpstream { get; set; }

    /// <summary>Relay to client: true drops the datagram.</summary>
    public Func<byte[], bool>? DropDownstream { get; set; }

    /// <summary>Every datagram the client sent, in order (the first few hundred).</summary>
    public System.Collections.Concurrent.ConcurrentQueue<byte[]> Captured { get; } = new();

    /// <summary>Sends <paramref name="datagram"/> to the relay from the client's address as the relay sees it: the
    /// address its latest datagram came through (a client that started over on a new socket, as a slow connect may,
    /// leaves an older address that is no member's).</summary>
    public void InjectUpstream(byte[] datagram)
    {
        lock (_backs)
        {
            if (_latest is not null && _backs.TryGetValue(_latest, out var back))
            {
                back.SendTo(datagram, _target);
            }
        }
    }

    public LossyUdpProxy(int targetPort, double loss, int minDelayMs, int maxDelayMs, int seed)
    {
        _target = new IPEndPoint(IPAddress.Loopback, targetPort);
        (_loss, _minDelayMs, _maxDelayMs) = (loss, minDelayMs, maxDelayMs);
        _random = new Random(seed);
        _front = Bind();
        // The loops use the target, the random generator and the front socket, so these must be
        // set before the threads start.
        Start(FrontLoop);
        Start(DeliveryLoop);
    }

    public int Port => ((IPEndPoint)_front.LocalEndPoint!).Port;

    public void Dispose()
    {
        // The flag must fall first: the pulse and the closed sockets then wake the waiting loops,
        // which find it false and end.
        _running = false;
        lock (_due)
        {
            Monitor.PulseAll(_due);
        }
        _front.Dispose();
        lock (_backs)
        {
            foreach (var back in _backs.Values)
            {
                back.Dispose();
            }
        }
        foreach (var thread in _threads)
        {
            thread.Join(TimeSpan.FromSeconds(2));
        }
    }

    private static Socket Bind()
    {
        // The timeout makes a blocked receive return after 200 ms, so an idle loop rechecks
        // _running.
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { ReceiveTimeout = 200 };
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    }

    private void Start(ThreadStart loop)
    {
        var thread = new Thread(loop) { IsBackground = true, Name = "Lossy proxy" };
        _threads.Add(thread);
        thread.Start();
    }

    private void FrontLoop()
    {
        var buffer = new byte[2048];
        while (_running)
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            if (!TryReceive(_front, buffer, ref from, out var length))
            {
                continue;
            }
            Socket back;
            lock (_backs)
            {
                if (!_backs.TryGetValue(from, out back!))
                {
                    back = Bind();
                    _backs.Add(from, back);
                    var client = from;
                    Start(() => BackLoop(back, client));
                }
                _latest = from;
            }
            var data = buffer.AsSpan(0, length).ToArray();
            if (Captured.Count < 500)
            {
                Captured.Enqueue(data);
            }
            if (DropUpstream?.Invoke(data) != true)
            {
                Schedule(back, _target, data);
            }
        }
    }

    private void BackLoop(Socket back, EndPoint client)
    {
        var buffer = new byte[2048];
        while (_running)
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            if (TryReceive(back, buffer, ref from, out var length))
            {
                var data = buffer.AsSpan(0, length).ToArray();
                if (DropDownstream?.Invoke(data) != true)
                {
                    // Replies leave from the front socket, so the client sees them come from the
                    // address it sent to.
                    Schedule(_front, client, data);
                }
            }
        }
    }

    /// <summary>
    /// A timeout and a closed socket both give false; the callers tell them apart by checking
    /// _running again.
    /// </summary>
    private static bool TryReceive(Socket socket, byte[] buffer, ref EndPoint from, out int length)
    {
        try
        {
            length = socket.ReceiveFrom(buffer, ref from);
            return true;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            length = 0;
            return false;
        }
    }

    private void Schedule(Socket socket, EndPoint to, byte[] data)
    {
        lock (_due)
        {
            if (_loss > 0 && _random.NextDouble() < _loss)
            {
                return;
            }
            // The upper bound of Next is exclusive, so the added 1 lets the maximum occur: 10 and
            // 60 give delays from 10 to 60 ms.
            var due = Environment.TickCount64 + _random.Next(_minDelayMs, _maxDelayMs + 1);
            _due.Enqueue((socket, to, data), due);
            // The new datagram may be due before the one the delivery loop is waiting for, so wake
            // it to look again.
            Monitor.Pulse(_due);
        }
    }

    private void DeliveryLoop()
    {
        while (_running)
        {
            (Socket Socket, EndPoint To, byte[] Data) next;
            lock (_due)
            {
                if (!_due.TryPeek(out next, out var due))
                {
                    Monitor.Wait(_due, 100);
                    continue;
                }
                var wait = due - Environment.TickCount64;
                if (wait > 0)
                {
                    Monitor.Wait(_due, (int)wait);
                    continue;
                }
                // The lock has been held since the peek, so this removes the very entry that was
                // peeked.
                _due.Dequeue();
            }
            try
            {
                // Sent outside the lock, so a slow send does not hold up the receive loops in
                // Schedule.
                next.Socket.SendTo(next.Data, next.To);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                // the proxy is closing
            }
        }
    }
}
