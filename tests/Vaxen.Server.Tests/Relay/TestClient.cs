using Vaxen.Rooms;
using Vaxen.Rooms.Protocol;
using Vaxen.Server.Common;

namespace Vaxen.Server.Tests.Relay;

/// <summary>A room client that records what it is handed: the room stream as text lines, and the other callbacks.</summary>
internal sealed class TestClient : IRoomListener
{
    public TestClient(string userId, int port)
    {
        UserId = userId;
        Port = port;
        Client = new RoomClient(line => Log.Add(line))
        {
            Settings = new ConnectSettings { DisconnectTimeoutMs = 5000, ResendsBeforeGivingUp = 10 },
        };
        Client.Subscribe(this);
    }

    /// <summary>A client of the relay at <paramref name="port"/> for <paramref name="userId"/> with
    /// <paramref name="token"/> (by default a valid one signed with <paramref name="secret"/>), not yet connected.</summary>
    public static TestClient For(string userId, int port, byte[] secret, string? token = null)
    {
        var client = new TestClient(userId, port);
        token ??= RoomTokens.Issue(secret, userId, DateTimeOffset.UtcNow);
        client.Client.Credentials.AddParameter("username", userId);
        client.Client.Credentials.AddParameter("token", token);
        client.Client.Credentials.ConnectionKey = RoomTokens.ConnectionKey(secret, token);
        return client;
    }

    public string UserId { get; }

    /// <summary>The relay's port, or a lossy proxy's in front of it.</summary>
    public int Port { get; }
    public RoomClient Client { get; }
    public bool CreateOnJoinFailure { get; set; }
    public List<string> Log { get; } = [];

    /// <summary>Everything of the room in the order handed out: events, property changes, members, master.</summary>
    public List<string> Stream { get; } = [];
    public List<RoomEvent> Events { get; } = [];
    public List<DisconnectCause> Disconnects { get; } = [];
    public List<RoomError> Refusals { get; } = [];
    public List<(short Code, string Message)> JoinRandomFailures { get; } = [];
    public List<(short Code, string Message)> CreateFailures { get; } = [];
    public int Connects { get; private set; }

    /// <summary>Runs at the start of each frame, before the poll (the engine's scene load comes there).</summary>
    public Action? BeforePoll { get; set; }

    public void Frame()
    {
        BeforePoll?.Invoke();
        Client.Poll();
        Client.Flush();
    }

    public void OnConnected() => Connects++;

    public void OnDisconnected(DisconnectCause cause) => Disconnects.Add(cause);

    public void OnJoinRandomFailed(short code, string message)
    {
        JoinRandomFailures.Add((code, message));
        if (CreateOnJoinFailure)
        {
            Client.CreateRoom(null, new RoomSettings());
        }
    }

    public void OnCreateRoomFailed(short code, string message) => CreateFailures.Add((code, message));

    public void OnMemberEntered(RoomMember member) => Stream.Add($"entered {member.Actor}");

    public void OnMemberLeft(RoomMember member) => Stream.Add($"left {member.Actor}");

    public void OnMasterChanged(int newMasterActor) => Stream.Add($"master {newMasterActor}");

    public void OnPropertiesChanged(IReadOnlyDictionary<string, object?> changes) =>
        Stream.Add("props " + string.Join(",", changes.Select(c => $"{c.Key}={c.Value}")));

    public void OnEvent(RoomEvent roomEvent)
    {
        Events.Add(roomEvent);
        Stream.Add($"event {roomEvent.Code} from {roomEvent.Sender}: {Convert.ToHexString(roomEvent.Payload)}");
    }

    public void OnRequestRefused(RoomError error) => Refusals.Add(error);

    /// <summary>The stream from the first line that every given client has, so later joiners compare fairly.</summary>
    public static List<string> StreamFrom(TestClient client, string firstLine) =>
        client.Stream.SkipWhile(line => line != firstLine).ToList();

    public override string ToString() => $"{UserId} actor {Client.LocalActor}";

    internal static RoomErrorCode CodeOf(RoomError error) => error.Code;
}
