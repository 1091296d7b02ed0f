/*
 * Measures the CPU time of single UDP send and receive calls on Linux and turns the cheapest of
 * each into an upper bound on events per second. Run takes the median of three measurements per
 * method, from SendCost and ReceiveCost, and passes the minima to Report. Each measurement runs on
 * a fresh thread that first pins itself to the core and then reads its own CPU clock before and
 * after the loop, so work on other threads stays out of the figure. The structs at the end mirror
 * the C layouts of 64-bit Linux that the libc calls read and write through raw pointers.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Vaxen.RelayLoad;

/// <summary>
/// What the kernel alone charges the relay for one relayed event on this machine, whatever the relay does in user
/// space: the CPU time of one thread, held to one core, sending datagrams of a relayed event's size to six members on
/// loopback (through .NET's socket, through sendto, and through sendmmsg in batches, the cheapest the kernel offers)
/// and receiving them (recvfrom and recvmmsg). From these it prints the most events, and rooms of six at 15 Hz per
/// member, that one core could relay if the relay cost nothing itself, for the fewest datagrams an event can take
/// (one in, one out to each member) and for the counts the load measured.
/// </summary>
internal static unsafe partial class KernelFloor
{
    private const int Members = 6;
    /// <summary>
    /// 6 members at 15 events per second each make 90 events per second in a room.
    /// </summary>
    private const double EventsPerRoom = Members * 15.0;
    /// <summary>
    /// Linux's MSG_DONTWAIT: a receive on an empty queue returns an error at once instead of
    /// blocking, which is how the receive loops find their end.
    /// </summary>
    private const int DontWait = 0x40;

    /// <summary>
    /// Needs a core from 0 to 63, since Pin builds a single 64-bit mask, a positive datagram count,
    /// since the costs are divided by the number handled, and at least one byte per datagram, since
    /// a receive result of 0 ends the recvfrom loop.
    /// </summary>
    public static int Run(int core, int bytes, int datagrams, double inPerEvent, double outPerEvent)
    {
        Console.WriteLine($"kernel floor: {bytes}-byte datagrams on loopback, {datagrams} per method, the measuring thread held to core {core}; load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
        var send = new SortedDictionary<string, double>(StringComparer.Ordinal);
        var receive = new SortedDictionary<string, double>(StringComparer.Ordinal);
        foreach (var method in new[] { "socket", "sendto", "sendmmsg 6", "sendmmsg 64" })
        {
            send[method] = Median(3, () => SendCost(method, core, bytes, datagrams));
            Console.WriteLine($"  send {method,-12} {send[method],6:F2} µs CPU per datagram");
        }
        foreach (var method in new[] { "recvfrom", "recvmmsg 64" })
        {
            receive[method] = Median(3, () => ReceiveCost(method, core, bytes, datagrams));
            Console.WriteLine($"  receive {method,-9} {receive[method],6:F2} µs CPU per datagram");
        }
        // Sending and receiving are minimised separately, so the floor may pair calls from
        // different families, such as sendmmsg with recvfrom.
        var bestSend = send.Values.Min();
        var bestReceive = receive.Values.Min();
        Report("fewest datagrams (1 in, 1 out to each of 6 members)", 1, Members, bestSend, bestReceive);
        Report($"the load's counts ({inPerEvent:F1} in, {outPerEvent:F1} out)", inPerEvent, outPerEvent, bestSend, bestReceive);
        return 0;
    }

    private static void Report(string what, double inPerEvent, double outPerEvent, double sendUs, double receiveUs)
    {
        // With 1 µs per receive and 2 µs per send, one datagram in and six out cost 1 + 12 = 13
        // µs, which gives about 76,923 events/s, or 855 rooms at 90 events each.
        var perEvent = inPerEvent * receiveUs + outPerEvent * sendUs;
        var events = 1e6 / perEvent;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {what}: {perEvent:F1} µs of kernel per event with the cheapest calls: at most {events:F0} events/s, {events / EventsPerRoom:F0} rooms of {Members} per core (500 rooms need {500 * EventsPerRoom:F0} events/s, {1e6 / (500 * EventsPerRoom):F1} µs per event for everything)"));
    }

    private static double Median(int runs, Func<double> measure)
    {
        var results = Enumerable.Range(0, runs).Select(_ => measure()).Order().ToList();
        // For three runs this is index 1, the middle one, so a single disturbed run does not move
        // the result; an even count would give the upper of the two middle values.
        return results[runs / 2];
    }

    /// <summary>The sending thread's CPU per datagram; six receivers are drained by another thread on other cores, as
    /// members polling their sockets would (none blocked in a receive, so no wake-up is charged to the sender).</summary>
    private static double SendCost(string method, int core, int bytes, int datagrams)
    {
        var receivers = Enumerable.Range(0, Members).Select(_ => Bound(8 << 20)).ToArray();
        using var stop = new CancellationTokenSource();
        var drain = new Thread(() => Drain(receivers, stop.Token)) { IsBackground = true };
        drain.Start();
        using var sender = Bound(0);
        sender.SendBufferSize = 8 << 20;
        var endpoints = receivers.Select(r => (IPEndPoint)r.LocalEndPoint!).ToArray();
        var addresses = endpoints.Select(Address).ToArray();
        var payload = new byte[bytes];
        // The raw descriptor is valid only while the sender is open; its using scope lasts until
        // the method returns, after the measuring thread has been joined.
        var fd = (int)sender.Handle;
        double result = 0;
        // A thread of its own, because both the affinity and the CPU clock belong to the calling
        // thread: the caller stays unpinned and the draining is not counted.
        var thread = new Thread(() =>
        {
            Pin(core);
            var cpu = ThreadCpuNs();
            var sent = 0;
            // Both arrays stay pinned for the whole loop because the kernel gets raw pointers to
            // them, also through the headers built once below.
            fixed (byte* data = payload)
            fixed (SockAddrIn* to = addresses)
            {
                switch (method)
                {
                    case "socket":
                        for (; sent < datagrams; sent++)
                        {
                            sender.SendTo(payload, endpoints[sent % Members]);
                        }
                        break;
                    case "sendto":
                        for (; sent < datagrams; sent++)
                        {
                            Check(SendTo(fd, data, bytes, 0, to + sent % Members, sizeof(SockAddrIn)));
                        }
                        break;
                    default:
                        // The batch size is the number in the method's name: "sendmmsg 64" gives
                        // 64.
                        var batch = int.Parse(method.Split(' ')[1], CultureInfo.InvariantCulture);
                        var vectors = stackalloc IoVector[batch];
                        var headers = stackalloc MultiMessage[batch];
                        for (var i = 0; i < batch; i++)
                        {
                            vectors[i] = new IoVector { Base = data, Length = bytes };
                            // Each batch starts again at the first member, so in a batch of 64 the
                            // first four members get 11 datagrams and the other two 10. All
                            // entries share the one payload, which sending only reads.
                            headers[i] = new MultiMessage { Header = new MessageHeader { Name = to + i % Members, NameLength = sizeof(SockAddrIn), Vectors = vectors + i, VectorCount = 1 } };
                        }
                        while (sent < datagrams)
                        {
                            // The call may accept fewer messages than offered, so its return value
                            // is what counts. Whole batches can overshoot the target: 100
                            // datagrams in batches of 64 end at 128.
                            sent += (int)Check(SendMultiple(fd, headers, (uint)batch, 0));
                        }
                        break;
                }
            }
            // Divided by what was really sent, not by the number asked for, because of that
            // overshoot; nanoseconds over 1000 give microseconds.
            result = (ThreadCpuNs() - cpu) / 1000.0 / sent;
        });
        thread.Start();
        thread.Join();
        // Draining goes on until the last send is over, and its thread must have ended before the
        // sockets it polls are disposed.
        stop.Cancel();
        drain.Join();
        foreach (var receiver in receivers)
        {
            receiver.Dispose();
        }
        return result;
    }

    /// <summary>The receiving thread's CPU per datagram, over a queue filled beforehand, so that no poll finds it
    /// empty (as a busy relay's receive loop finds datagrams waiting).</summary>
    private static double ReceiveCost(string method, int core, int bytes, int datagrams)
    {
        var total = 0;
        var time = 0.0;
        // Each round fills a new socket with 2000 datagrams and empties it, until enough were
        // received: 5000 asked for takes three rounds if nothing is dropped.
        while (total < datagrams)
        {
            using var receiver = Bound(4 << 20);
            // The sender is closed before measuring starts; datagrams already queued at the
            // receiver stay there.
            using (var sender = Bound(0))
            {
                var payload = new byte[bytes];
                // What the queue holds without dropping: a datagram takes about a kilobyte of the receive buffer.
                for (var i = 0; i < 2000; i++)
                {
                    sender.SendTo(payload, receiver.LocalEndPoint!);
                }
            }
            // Loopback delivers while the send returns: the queue is full now.
            var fd = (int)receiver.Handle;
            var received = 0;
            double cost = 0;
            var thread = new Thread(() =>
            {
                Pin(core);
                // One 2048-byte slot for each message of a full batch; recvfrom uses only the
                // first slot.
                var buffer = new byte[2048 * 64];
                const int Batch = 64;
                var vectors = stackalloc IoVector[Batch];
                var headers = stackalloc MultiMessage[Batch];
                var from = stackalloc SockAddrIn[Batch];
                var cpu = ThreadCpuNs();
                fixed (byte* data = buffer)
                {
                    while (true)
                    {
                        if (method == "recvfrom")
                        {
                            // Set anew for every call, because the kernel overwrites it with the
                            // length of the address it stored.
                            var length = sizeof(SockAddrIn);
                            // An empty queue gives -1 and ends the loop, so the cost includes that
                            // one last poll.
                            if (ReceiveFrom(fd, data, 2048, DontWait, from, &length) <= 0)
                            {
                                break;
                            }
                            received++;
                        }
                        else
                        {
                            // The kernel writes address lengths, flags and message lengths back
                            // into the headers, so they are rebuilt before each call; this work is
                            // part of the measured time.
                            for (var i = 0; i < Batch; i++)
                            {
                                vectors[i] = new IoVector { Base = data + i * 2048, Length = 2048 };
                                headers[i] = new MultiMessage { Header = new MessageHeader { Name = from + i, NameLength = sizeof(SockAddrIn), Vectors = vectors + i, VectorCount = 1 } };
                            }
                            // Returns the number of messages taken, which may be less than a
                            // batch: 2000 queued datagrams come as 31 batches of 64 and one of 16,
                            // and the next call finds nothing.
                            var got = ReceiveMultiple(fd, headers, Batch, DontWait, null);
                            if (got <= 0)
                            {
                                break;
                            }
                            received += got;
                        }
                    }
                }
                cost = (ThreadCpuNs() - cpu) / 1000.0;
            });
            thread.Start();
            thread.Join();
            // Too few datagrams would make the figure meaningless, and with none at all the total
            // would never grow and the outer loop would not end.
            if (received < 100)
            {
                throw new IOException($"only {received} datagrams reached the receiver");
            }
            total += received;
            time += cost;
        }
        // Total time over total datagrams, so a round that received more weighs more.
        return time / total;
    }

    /// <summary>
    /// Keeps emptying the receivers until cancelled. Available is checked before each Receive
    /// because the sockets do not block and a receive on an empty one would throw.
    /// </summary>
    private static void Drain(Socket[] sockets, CancellationToken stop)
    {
        var buffer = new byte[2048];
        foreach (var socket in sockets)
        {
            socket.Blocking = false;
        }
        while (!stop.IsCancellationRequested)
        {
            foreach (var socket in sockets)
            {
                while (socket.Available > 0)
                {
                    socket.Receive(buffer);
                }
            }
            Thread.Sleep(1);
        }
    }

    private static Socket Bound(int receiveBuffer)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        if (receiveBuffer > 0)
        {
            socket.ReceiveBufferSize = receiveBuffer;
        }
        // Port 0 lets the system choose a free port, which callers read back from LocalEndPoint.
        // The caller owns the socket and disposes it.
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    }

    /// <summary>
    /// Port and address must lie in memory in network byte order. Port 5000 (0x1388) is stored as
    /// the bytes 13 88; the cast to short may turn a port above 32767 negative but keeps its bits.
    /// GetAddressBytes is in network order already, so its bytes are taken over unchanged.
    /// </summary>
    private static SockAddrIn Address(IPEndPoint endpoint) => new()
    {
        Family = (ushort)AddressFamily.InterNetwork,
        Port = (ushort)IPAddress.HostToNetworkOrder((short)endpoint.Port),
        Address = BitConverter.ToUInt32(endpoint.Address.GetAddressBytes()),
    };

    /// <summary>
    /// Passes a non-negative result through, so that callers can use it as a count. The errno is
    /// the one saved by SetLastError on the import, and another such call would replace it.
    /// </summary>
    private static nint Check(nint result) =>
        result >= 0 ? result : throw new IOException($"send failed: errno {Marshal.GetLastPInvokeError()}");

    private static void Pin(int core)
    {
        // One bit per core: core 3 gives mask 8. Process id 0 in the call below means the calling
        // thread.
        var mask = 1UL << core;
        if (SetAffinity(0, sizeof(ulong), &mask) != 0)
        {
            throw new IOException($"could not hold the thread to core {core}: errno {Marshal.GetLastPInvokeError()}");
        }
    }

    private static long ThreadCpuNs()
    {
        TimeSpec now;
        // Linux's CLOCK_THREAD_CPUTIME_ID, which advances only while the calling thread runs, so
        // only differences between two readings on the same thread mean anything.
        const int ThreadCpuClock = 3;
        _ = ClockGetTime(ThreadCpuClock, &now);
        return now.Seconds * 1_000_000_000 + now.Nanoseconds;
    }

    /// <summary>
    /// 16 bytes, as in C's sockaddr_in; the last field is padding and stays zero.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct SockAddrIn
    {
        public ushort Family;
        public ushort Port;
        public uint Address;
        public ulong Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct IoVector
    {
        public byte* Base;
        public nint Length;
    }

    /// <summary>
    /// C's msghdr: sequential layout adds 4 bytes after NameLength and after Flags, 56 bytes in all
    /// on 64-bit. Changing a field's type or order would make the kernel read wrong pointers.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct MessageHeader
    {
        public void* Name;
        public int NameLength;
        public IoVector* Vectors;
        public nint VectorCount;
        public void* Control;
        public nint ControlLength;
        public int Flags;
    }

    /// <summary>
    /// The kernel walks an array of these by their size, 64 bytes with padding, and writes each
    /// message's byte count into Length.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct MultiMessage
    {
        public MessageHeader Header;
        public uint Length;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "sendto", SetLastError = true)]
    private static partial nint SendTo(int fd, byte* buffer, nint length, int flags, SockAddrIn* to, int toLength);

    [LibraryImport("libc", EntryPoint = "sendmmsg", SetLastError = true)]
    private static partial int SendMultiple(int fd, MultiMessage* messages, uint count, int flags);

    [LibraryImport("libc", EntryPoint = "recvfrom", SetLastError = true)]
    private static partial nint ReceiveFrom(int fd, byte* buffer, nint length, int flags, SockAddrIn* from, int* fromLength);

    [LibraryImport("libc", EntryPoint = "recvmmsg", SetLastError = true)]
    private static partial int ReceiveMultiple(int fd, MultiMessage* messages, uint count, int flags, TimeSpec* timeout);

    [LibraryImport("libc", EntryPoint = "sched_setaffinity", SetLastError = true)]
    private static partial int SetAffinity(int pid, nint size, ulong* mask);

    /// <summary>
    /// No SetLastError here, since the caller discards the result and reads no errno.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, TimeSpec* time);
}
