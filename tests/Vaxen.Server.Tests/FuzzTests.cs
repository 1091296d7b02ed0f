using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using LiteNetLib;
using Vaxen.Rooms.Protocol;
using Vaxen.Server.Tests.Backend;
using Vaxen.Server.Tests.Relay;
using Xunit.Abstractions;

namespace Vaxen.Server.Tests;

/// <summary>Seeded fuzz runs: random and mutated datagrams at the relay while an honest room plays, and mutated
/// requests at the backend. Nothing may fault, and the honest room keeps its streams in order.</summary>
public sealed class FuzzTests(ITestOutputHelper output)
{
    [Fact]
    public void A_million_random_and_mutated_datagrams_leave_the_relay_and_the_honest_room_whole()
    {
        // Allowances out of the way, so every mutated message reaches the parsers instead of the rate limits.
        using var relay = new RelayHarness(o => o with
        {
            EventsPerSecond = 1e9,
            EventBurst = int.MaxValue,
            Rules = o.Rules with { LockstepSlack = int.MaxValue / 2 },
            TimeRequestsPerSecond = 1e9,
            TimeRequestBurst = int.MaxValue,
            PropertyWritesPerSecond = 1e9,
            PropertyWriteBurst = int.MaxValue,
            RequestsPerSecond = 1e9,
            RequestBurst = int.MaxValue,
            OffenceLimit = int.MaxValue,
            MaxBacklog = int.MaxValue,
        });
        var honest = Enumerable.Range(0, 3).Select(_ => relay.JoinOrCreate()).ToList();
        var proxied = relay.JoinOrCreate(relay.NewClient(null, null, (0, 0, 0)));
        honest.Add(proxied);
        var fuzzer = relay.NewRawClient("fuzzer");
        var random = new Random(20261227);
        var corpus = Corpus();
        var captured = relay.ProxyOf(proxied).Captured.ToArray();
        var strangers = Enumerable.Range(0, 16).Select(i =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            socket.Bind(new IPEndPoint(new IPAddress([127, 3, 0, (byte)(i + 1)]), 0));
            return socket;
        }).ToList();
        var target = new IPEndPoint(IPAddress.Loopback, relay.Relay.Port);
        var watch = Stopwatch.StartNew();
        var honestSent = 0;
        var counts = new int[3];
        try
        {
            for (var i = 0; i < 1_000_000; i++)
            {
                var kind = random.Next(10);
                if (kind < 6)
                {
                    // A stranger's datagram: random bytes, or a transport header kind with random bytes after it.
                    var datagram = RandomBytes(random, random.Next(0, 300));
                    if (datagram.Length > 0 && random.Next(2) == 0)
                    {
                        datagram[0] = (byte)random.Next(19);
                    }
                    strangers[random.Next(strangers.Count)].SendTo(datagram, target);
                    counts[0]++;
                }
                else if (kind < 8)
                {
                    // A member's datagram mutated on the way: it comes from the member's address, with a bad seal.
                    relay.ProxyOf(proxied).InjectUpstream(Mutate(random, captured[random.Next(captured.Length)]));
                    counts[1]++;
                }
                else
                {
                    // A sealed member sends mutated protocol messages.
                    fuzzer.Send(Mutate(random, corpus[random.Next(corpus.Length)]), DeliveryMethod.Unreliable);
                    counts[2]++;
                }
                if (i % 500 == 0)
                {
                    foreach (var member in honest.Where(m => m.Client.IsInRoom))
                    {
                        member.Client.SendEvent(9, [(byte)member.Client.LocalActor, (byte)honestSent, (byte)(honestSent >> 8)]);
                    }
                    honestSent++;
                    relay.Pump();
                    Thread.Sleep(1);
                }
            }
        }
        finally
        {
            strangers.ForEach(s => s.Dispose());
        }
        var sending = watch.Elapsed;
        relay.PumpUntil(() => honest.All(h => HonestEvents(h, honest).Count == honestSent * honest.Count), "every honest event", TimeSpan.FromSeconds(60));
        var late = relay.JoinOrCreate();
        output.WriteLine($"{counts[0]} stranger, {counts[1]} forged, {counts[2]} sealed mutated datagrams in {sending.TotalSeconds:F1} s; " +
            $"{relay.Relay.DatagramsDropped} dropped before the transport; {honestSent} honest rounds");

        Assert.True(late.Client.IsInRoom);
        Assert.DoesNotContain(relay.RelayLog, l => l.Contains("fault while handling", StringComparison.Ordinal));
        var reference = HonestEvents(honest[0], honest);
        Assert.All(honest, h => Assert.Equal(reference, HonestEvents(h, honest)));
        Assert.All(honest, h => Assert.Empty(h.Disconnects));
        foreach (var member in honest)
        {
            // Each member's own events in the order it sent them.
            var own = reference.Where(l => l.StartsWith($"event 9 from {member.Client.LocalActor}:", StringComparison.Ordinal)).ToList();
            Assert.Equal(honestSent, own.Count);
        }
    }

    [Fact]
    public async Task A_hundred_thousand_mutated_requests_never_fault_the_backend()
    {
        await using var backend = new BackendTestHost();
        var (_, session, _) = await backend.NewPlayerAsync("dev-fuzz");
        var client = backend.NewClient();
        var random = new Random(1227);
        (string Method, string Path, string? Body)[] corpus =
        [
            ("POST", "auth/custom-id", "{\"customId\":\"dev-fuzz\",\"deviceSecret\":\"secret-of-dev-fuzz\",\"createAccount\":false}"),
            ("POST", "auth/room-token", "{\"appId\":\"Vaxen\",\"gameVersion\":\"1\"}"),
            ("GET", "account", null),
            ("GET", "statistics?names=Overall%20Rank&names=Daily%20Rank", null),
            ("GET", "leaderboards/Overall%20Rank?start=0&max=20", null),
            ("POST", "functions/playerGameOver", "{\"rank\":3}"),
        ];
        string[] methods = ["GET", "POST", "PUT", "DELETE", "PATCH", "HEAD", "OPTIONS"];
        string[] contentTypes = ["application/json", "text/plain", "application/json; charset=utf-8", "application/x-www-form-urlencoded", "", "application/json; charset=latin1"];
        var statuses = new SortedDictionary<int, int>();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < 100_000; i++)
        {
            var (method, path, body) = corpus[random.Next(corpus.Length)];
            if (random.Next(8) == 0)
            {
                method = methods[random.Next(methods.Length)];
            }
            if (random.Next(3) == 0)
            {
                path = MutateText(random, path);
            }
            using var request = new HttpRequestMessage(new HttpMethod(method), Uri.TryCreate(path, UriKind.Relative, out var uri) ? uri : new Uri("account", UriKind.Relative));
            if (random.Next(4) != 0)
            {
                request.Headers.TryAddWithoutValidation("Authorization", random.Next(5) switch
                {
                    0 => "Bearer " + MutateText(random, session),
                    1 => "Basic " + Convert.ToBase64String(RandomBytes(random, 12)),
                    2 => "Bearer " + new string('A', random.Next(1, 600)),
                    _ => "Bearer " + session,
                });
            }
            if (body is not null && method is not ("GET" or "HEAD"))
            {
                var bytes = random.Next(3) == 0 ? Mutate(random, Encoding.UTF8.GetBytes(body)) : Encoding.UTF8.GetBytes(body);
                request.Content = new ByteArrayContent(bytes);
                var type = contentTypes[random.Next(contentTypes.Length)];
                if (type.Length > 0)
                {
                    request.Content.Headers.TryAddWithoutValidation("Content-Type", type);
                }
            }
            HttpResponseMessage response;
            try
            {
                response = await client.SendAsync(request);
            }
            catch (Exception e) when (e is InvalidOperationException or UriFormatException)
            {
                // The client refused to send it (a header it cannot carry, say): nothing reached the server.
                statuses[0] = statuses.GetValueOrDefault(0) + 1;
                continue;
            }
            using var answered = response;
            var status = (int)response.StatusCode;
            statuses[status] = statuses.GetValueOrDefault(status) + 1;
            if (status == 200 && path == "auth/custom-id")
            {
                // Each login opens a session and the oldest go, so the run goes on with the newest.
                using var answer = System.Text.Json.JsonDocument.Parse(await response.Content.ReadAsStringAsync());
                session = answer.RootElement.GetProperty("sessionToken").GetString()!;
            }
        }
        output.WriteLine($"100,000 requests in {watch.Elapsed.TotalSeconds:F1} s; statuses {string.Join(", ", statuses.Select(s => $"{s.Key}: {s.Value}"))}");
        var (loginStatus, _) = await backend.LoginAsync("dev-after-fuzz", "s");

        Assert.Equal(HttpStatusCode.OK, loginStatus);
        Assert.DoesNotContain(500, statuses.Keys);
        Assert.DoesNotContain(backend.Log.Lines, l => l.Contains("failed with", StringComparison.Ordinal));
    }

    /// <summary>One of each message a client sends, well formed.</summary>
    private static byte[][] Corpus()
    {
        var w = new PacketWriter();
        var properties = new PacketWriter().Start(MessageType.SetProperties);
        PropertyValues.WriteTable(properties, [new("StartTime", 12.5), new("name", "x"), new("n", 3)]);
        return
        [
            w.Start(MessageType.Hello).ToArray(),
            w.Start(MessageType.TimeRequest).WriteInt64(123).ToArray(),
            w.Start(MessageType.JoinRandom).WriteString("").ToArray(),
            w.Start(MessageType.CreateRoom).WriteString("r").WriteByte(6).WriteBool(true).WriteBool(true).WriteString("").ToArray(),
            w.Start(MessageType.Leave).ToArray(),
            properties.ToArray(),
            w.Start(MessageType.SetFlags).WriteByte(3).WriteBool(true).WriteBool(false).ToArray(),
            w.Start(MessageType.SendEvent).WriteByte(1).WriteByte(0).WriteBytes([0x92, 0x05, 0x91, 0x92, 0x02, 0x91, 0x07]).ToArray(),
            w.Start(MessageType.SendEvent).WriteByte(9).WriteByte(2).WriteBytes([1, 2, 3]).ToArray(),
            w.Start(MessageType.LoadScene).WriteString("VaxenGame").ToArray(),
        ];
    }

    private static List<string> HonestEvents(TestClient client, List<TestClient> honest)
    {
        var actors = honest.Select(h => $"event 9 from {h.Client.LocalActor}:").ToList();
        return client.Stream.Where(l => actors.Any(a => l.StartsWith(a, StringComparison.Ordinal))).ToList();
    }

    private static byte[] Mutate(Random random, byte[] original)
    {
        var bytes = original.ToList();
        var edits = random.Next(1, 4);
        for (var e = 0; e < edits; e++)
        {
            switch (random.Next(4))
            {
                case 0 when bytes.Count > 0:
                    var at = random.Next(bytes.Count);
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1 when bytes.Count > 0:
                    bytes.RemoveRange(random.Next(bytes.Count), 1);
                    break;
                case 2:
                    bytes.Insert(random.Next(bytes.Count + 1), (byte)random.Next(256));
                    break;
                default:
                    if (bytes.Count > 1)
                    {
                        var cut = random.Next(1, bytes.Count);
                        bytes.RemoveRange(cut, bytes.Count - cut);
                    }
                    break;
            }
        }
        return [.. bytes];
    }

    private static string MutateText(Random random, string text) =>
        Encoding.UTF8.GetString(Mutate(random, Encoding.UTF8.GetBytes(text))).Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);

    private static byte[] RandomBytes(Random random, int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }
}
