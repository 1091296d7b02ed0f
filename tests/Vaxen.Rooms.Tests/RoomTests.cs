/*
 * Checks the typed view of a room's properties and the answers of a client that has no connection.
 * RoomWith builds a room around an unconnected client and stores one property through
 * ApplyChanges, the same call that deletes a key when its value is null.
 */
namespace Vaxen.Rooms.Tests;

public sealed class RoomTests
{
    private static Room RoomWith(string key, object value)
    {
        var room = new Room(new RoomClient(), "r", 6, true, true, 1, "");
        room.ApplyChanges([new(key, value)]);
        return room;
    }

    [Theory]
    [InlineData(3, 3.0)]
    [InlineData(3L, 3.0)]
    [InlineData(2.5, 2.5)]
    public void Numbers_read_as_double(object stored, double expected)
    {
        Assert.True(RoomWith("StartTime", stored).TryGet<double>("StartTime", out var value));
        Assert.Equal(expected, value);
    }

    [Theory]
    [InlineData("soon")]
    [InlineData(true)]
    [InlineData(2.5)]
    public void A_value_of_the_wrong_type_reads_as_missing(object stored)
    {
        // 2.5 is refused as an int, not cut to 2; on a refusal the out value is the default, 0.
        Assert.False(RoomWith("fPlayerJoined", stored).TryGet<int>("fPlayerJoined", out var value));
        Assert.Equal(0, value);
    }

    [Fact]
    public void A_deleted_key_is_gone()
    {
        var room = RoomWith("k", 1);
        room.ApplyChanges([new("k", null)]);

        Assert.False(room.TryGet<int>("k", out _));
        Assert.Empty(room.Properties);
    }

    [Fact]
    public void Outside_a_connection_nothing_is_sent()
    {
        var client = new RoomClient();

        Assert.False(client.JoinRandom());
        Assert.False(client.SendEvent(1, [1]));
        Assert.False(client.LoadSceneForRoom("VaxenGame"));
        Assert.False(client.IsReady);
        Assert.Equal(0, client.RoomTime);
        Assert.Equal(ClientState.Disconnected, client.State);
        // Polling and disconnecting must pass quietly without a connection: an exception here
        // would fail the test.
        client.Poll();
        client.Disconnect();
        client.Poll();
    }
}
