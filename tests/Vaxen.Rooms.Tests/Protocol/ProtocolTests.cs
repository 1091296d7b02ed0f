/*
 * Checks that the room protocol's encoders and decoders agree, and that decoders answer bad input
 * with a ProtocolException. Values and credentials are written to bytes and read back through the
 * matching reader; the damaged cases feed it bytes made by hand, by altering a valid message or by
 * writing with a raised limit.
 */
using Vaxen.Rooms.Protocol;

namespace Vaxen.Rooms.Tests.Protocol;

public sealed class ProtocolTests
{
    /// <summary>
    /// 1L &lt;&lt; 40 does not fit in an int, so it needs the long form, and NaN passes the
    /// equality check because xUnit compares with Equals, not ==.
    /// </summary>
    public static TheoryData<object?> Values() => new() { null, true, false, 0, -7, int.MaxValue, 1L << 40, 0.06666667014360428, double.NaN, "", "Ünïcode" };

    [Theory]
    [MemberData(nameof(Values))]
    public void Property_values_keep_their_type_and_value(object? value)
    {
        var writer = new PacketWriter();
        PropertyValues.WriteTable(writer, [new("k", value)]);

        var reader = new PacketReader(writer.Written);
        var table = PropertyValues.ReadTable(ref reader);
        reader.End();

        Assert.Equal(value, Assert.Single(table).Value);
        // Checked apart from the value, so that an int read back as a long is caught even if the
        // two compare equal.
        Assert.Equal(value?.GetType(), table[0].Value?.GetType());
    }

    [Theory]
    [InlineData(new byte[] { })]
    [InlineData(new byte[] { 1 })]
    [InlineData(new byte[] { 1, 1, 0, 9 })]
    [InlineData(new byte[] { 1, 1, 0, 0x41, 2, 1, 2 })]
    [InlineData(new byte[] { 1, 0, 0, 0 })]
    [InlineData(new byte[] { 33 })]
    [InlineData(new byte[] { 1, 0x01, 0x01, 0x41, 0x00 })]
    [InlineData(new byte[] { 1, 1, 0, 0x41, 5, 0xFF, 0xFF })]
    [InlineData(new byte[] { 1, 1, 0, 0x41, 5, 2, 0, 0xC3, 0x28 })]
    [InlineData(new byte[] { 1, 1, 0, 0x41, 1, 7 })]
    public void A_damaged_property_table_is_a_protocol_error(byte[] data)
    {
        // Either ReadTable or End may raise the error. An exception of another type is not caught
        // and fails the case by itself.
        var failed = false;
        try
        {
            var reader = new PacketReader(data);
            PropertyValues.ReadTable(ref reader);
            reader.End();
        }
        catch (ProtocolException)
        {
            failed = true;
        }

        Assert.True(failed);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(3, true)]
    [InlineData(3.5f, false)]
    [InlineData((byte)3, false)]
    public void Only_the_wire_types_can_be_sent(object? value, bool supported) =>
        Assert.Equal(supported, PropertyValues.IsSupported(value));

    [Fact]
    public void Strings_over_the_limit_are_refused_on_both_ends()
    {
        var tooLong = new string('x', RoomProtocol.MaxStringBytes + 1);

        Assert.Throws<ArgumentException>(() => new PacketWriter().WriteString(tooLong));
        Assert.False(PropertyValues.IsSupported(tooLong));
        Assert.False(PropertyValues.IsValidKey(new string('k', RoomProtocol.MaxPropertyKeyLength + 1)));
        // The explicit limit of 1024 lets the writer pass a string it refuses by default, so that
        // the reader's own check is what stops it.
        var forged = new PacketWriter().WriteString(tooLong, 1024).ToArray();
        var error = Record(() =>
        {
            var reader = new PacketReader(forged);
            reader.ReadString();
        });
        Assert.IsType<ProtocolException>(error);
    }

    [Fact]
    public void A_connection_request_carries_the_credentials_and_refuses_strangers()
    {
        var token = "v1." + new string('a', 400) + ".mac";
        var request = new ConnectRequest("Vaxen", "1", 0, [new("username", "p-1"), new("token", token)]);

        var decoded = ConnectRequest.Decode(request.Encode(), out var versionMatches);

        Assert.True(versionMatches);
        Assert.Equal(("Vaxen", "1", (byte)0, "p-1", token), (decoded!.AppId, decoded.GameVersion, decoded.AuthType, decoded.Parameter("username"), decoded.Parameter("token")));
        Assert.Null(decoded.Parameter("missing"));

        var otherVersion = request.Encode();
        // A different version is an answer, not an error: Decode returns null and reports false,
        // while the foreign text, the message cut by three bytes and the one with an extra byte
        // throw.
        otherVersion[4] = 99;
        Assert.Null(ConnectRequest.Decode(otherVersion, out versionMatches));
        Assert.False(versionMatches);
        Assert.IsType<ProtocolException>(Record(() => ConnectRequest.Decode("GET / HTTP/1.1"u8, out _)));
        Assert.IsType<ProtocolException>(Record(() => ConnectRequest.Decode(request.Encode()[..^3], out _)));
        Assert.IsType<ProtocolException>(Record(() => ConnectRequest.Decode([.. request.Encode(), 0], out _)));
    }

    /// <summary>
    /// Hands back what the action threw, or null when it threw nothing, in which case the callers'
    /// IsType checks fail.
    /// </summary>
    private static Exception? Record(Action action)
    {
        try
        {
            action();
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }
}
