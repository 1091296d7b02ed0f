using System.Buffers.Binary;
using System.Text;
using Vaxen.Rooms;
using Vaxen.Rooms.Protocol;

namespace Vaxen.Server.Referee;

/// <summary>
/// The frames between the relay and its referee host on their pipes: a 2-byte length (little-endian) and a body whose
/// first byte names the kind. The relay sends what it observed of the refereed rooms; the host sends back verdicts
/// and the end of each match. Strings are a 2-byte length and UTF-8. A body that does not decode is dropped; a length
/// outside the bound leaves nothing to find the next frame by, so it ends the link.
/// </summary>
public static class RefereeFrames
{
    /// <summary>The longest body: an event's payload with its room and user, well inside.</summary>
    public const int MaxBody = 4096;

    public const int HeaderBytes = 2;

    public const byte Progressed = 1;
    public const byte Event = 2;
    public const byte Left = 3;
    public const byte Stop = 4;
    public const byte Report = 10;
    public const byte MatchEnded = 11;

    private static readonly string[] _reportKinds = [RefereeReport.Playing, RefereeReport.Over, RefereeReport.Void];

    /// <summary>Writes one frame into <paramref name="buffer"/>; the bytes written, or 0 when it does not fit (or the
    /// body would pass the bound).</summary>
    public static int Write(Span<byte> buffer, in RefereeFrame frame) => Write(buffer, frame, frame.Payload.Span);

    /// <summary>As <see cref="Write(Span{byte}, in RefereeFrame)"/>, with an event's payload from a span (the relay's
    /// own buffer, copied straight into the frame).</summary>
    public static int Write(Span<byte> buffer, in RefereeFrame frame, ReadOnlySpan<byte> payload)
    {
        var writer = new Writer(buffer);
        writer.Byte(frame.Kind);
        switch (frame.Kind)
        {
            case Progressed:
                writer.Text(frame.Room);
                writer.Text(frame.Text);
                writer.Byte(frame.StartTime is null ? (byte)0 : (byte)1);
                writer.Int64(BitConverter.DoubleToInt64Bits(frame.StartTime ?? 0));
                writer.Int64(frame.NowUs);
                break;
            case Event:
                writer.Text(frame.Room);
                writer.Byte((byte)frame.Actor);
                writer.Text(frame.Text);
                writer.Byte(frame.Code);
                writer.Byte((byte)frame.Audience);
                writer.Int64(frame.NowUs);
                writer.Bytes(payload);
                break;
            case Left:
                writer.Text(frame.Room);
                writer.Byte((byte)frame.Actor);
                writer.Text(frame.Text);
                writer.Byte(frame.Closed ? (byte)1 : (byte)0);
                break;
            case Stop:
                writer.Text(frame.Room);
                writer.Text(frame.Text);
                break;
            case Report:
                var report = frame.Verdict!;
                writer.Byte((byte)Array.IndexOf(_reportKinds, report.Kind));
                writer.Text(report.Match);
                writer.Byte(report.Player is null ? (byte)0 : (byte)1);
                writer.Text(report.Player ?? "");
                writer.Int32(report.Rank);
                writer.Int64(report.At);
                break;
            case MatchEnded:
                writer.Text(frame.Text);
                break;
            default:
                return 0;
        }

        var body = writer.Written - HeaderBytes;
        if (!writer.Fits || body > MaxBody)
        {
            return 0;
        }

        BinaryPrimitives.WriteUInt16LittleEndian(buffer, (ushort)body);
        return writer.Written;
    }

    /// <summary>Reads a body (without its length); false when it is not a frame of a known kind with every field whole
    /// and nothing after them.</summary>
    public static bool TryRead(ReadOnlySpan<byte> body, out RefereeFrame frame)
    {
        try
        {
            return TryDecode(body, out frame);
        }
        catch (ProtocolException)
        {
            frame = default;
            return false;
        }
    }

    // The reader throws at a field cut short, a string that is not UTF-8 or bytes left over; the checks on the values
    // answer false. Strings may take the whole body, as the writer lets them.
    private static bool TryDecode(ReadOnlySpan<byte> body, out RefereeFrame frame)
    {
        frame = default;
        var reader = new PacketReader(body);
        var kind = reader.ReadByte();
        switch (kind)
        {
            case Progressed:
                var room = reader.ReadString(MaxBody);
                var scene = reader.ReadString(MaxBody);
                var hasStart = reader.ReadBool();
                var start = BitConverter.Int64BitsToDouble(reader.ReadInt64());
                frame = new RefereeFrame(kind) { Room = room, Text = scene, StartTime = hasStart ? start : null, NowUs = reader.ReadInt64() };
                reader.End();
                return true;
            case Event:
                room = reader.ReadString(MaxBody);
                var actor = reader.ReadByte();
                var user = reader.ReadString(MaxBody);
                var code = reader.ReadByte();
                var audience = reader.ReadByte();
                var now = reader.ReadInt64();
                var payload = reader.ReadRaw(reader.Remaining).ToArray();
                frame = new RefereeFrame(kind) { Room = room, Actor = actor, Text = user, Code = code, Audience = (Audience)audience, NowUs = now, Payload = payload };
                return audience <= (byte)Audience.MasterOnly && payload.Length <= RoomProtocol.MaxEventPayloadBytes;
            case Left:
                room = reader.ReadString(MaxBody);
                actor = reader.ReadByte();
                user = reader.ReadString(MaxBody);
                var closed = reader.ReadBool();
                reader.End();
                frame = new RefereeFrame(kind) { Room = room, Actor = actor, Text = user, Closed = closed };
                return true;
            case Stop:
                room = reader.ReadString(MaxBody);
                frame = new RefereeFrame(kind) { Room = room, Text = reader.ReadString(MaxBody) };
                reader.End();
                return true;
            case Report:
                var reportKind = reader.ReadByte();
                var match = reader.ReadString(MaxBody);
                var hasPlayer = reader.ReadBool();
                var player = reader.ReadString(MaxBody);
                var rank = reader.ReadInt32();
                var at = reader.ReadInt64();
                reader.End();
                if (reportKind >= _reportKinds.Length)
                {
                    return false;
                }

                var verdict = new RefereeReport(_reportKinds[reportKind], match, hasPlayer ? player : null, rank, at);
                frame = new RefereeFrame(kind) { Verdict = verdict };
                return verdict.IsWellFormed;
            case MatchEnded:
                frame = new RefereeFrame(kind) { Text = reader.ReadString(MaxBody) };
                reader.End();
                return frame.Text.Length > 0;
            default:
                return false;
        }
    }

    /// <summary>
    /// Reads frames from <paramref name="input"/> until it ends, handing each body to <paramref name="handle"/>;
    /// answers why it stopped: null at a clean end of the stream, else what was wrong with it.
    /// </summary>
    public static string? ReadAll(Stream input, Action<ReadOnlySpan<byte>> handle)
    {
        var header = new byte[HeaderBytes];
        var body = new byte[MaxBody];
        while (true)
        {
            var got = Fill(input, header);
            if (got == 0)
            {
                return null;
            }

            if (got < HeaderBytes)
            {
                return "the stream ended inside a frame";
            }

            var length = BinaryPrimitives.ReadUInt16LittleEndian(header);
            if (length is 0 or > MaxBody)
            {
                return $"a frame of {length} bytes, outside 1 to {MaxBody}";
            }

            if (Fill(input, body.AsSpan(0, length)) < length)
            {
                return "the stream ended inside a frame";
            }

            handle(body.AsSpan(0, length));
        }
    }

    private static int Fill(Stream input, Span<byte> into)
    {
        var got = 0;
        while (got < into.Length)
        {
            var read = input.Read(into[got..]);
            if (read == 0)
            {
                break;
            }

            got += read;
        }

        return got;
    }

    private ref struct Writer(Span<byte> buffer)
    {
        private readonly Span<byte> _buffer = buffer;

        public int Written { get; private set; } = HeaderBytes;

        public bool Fits { get; private set; } = buffer.Length >= HeaderBytes;

        public void Byte(byte value)
        {
            if (Put(1) is { Length: 1 } span)
            {
                span[0] = value;
            }
        }

        public void Int32(int value)
        {
            if (Put(4) is { Length: 4 } span)
            {
                BinaryPrimitives.WriteInt32LittleEndian(span, value);
            }
        }

        public void Int64(long value)
        {
            if (Put(8) is { Length: 8 } span)
            {
                BinaryPrimitives.WriteInt64LittleEndian(span, value);
            }
        }

        public void Bytes(ReadOnlySpan<byte> value)
        {
            if (Put(value.Length) is var span && span.Length == value.Length)
            {
                value.CopyTo(span);
            }
        }

        public void Text(string value)
        {
            var length = Encoding.UTF8.GetByteCount(value);
            if (length > MaxBody)
            {
                Fits = false;
                return;
            }

            UInt16((ushort)length);
            if (Put(length) is var span && span.Length == length)
            {
                Encoding.UTF8.GetBytes(value, span);
            }
        }

        private void UInt16(ushort value)
        {
            if (Put(2) is { Length: 2 } span)
            {
                BinaryPrimitives.WriteUInt16LittleEndian(span, value);
            }
        }

        /// <summary>The next <paramref name="count"/> bytes, or an empty span once the buffer is full.</summary>
        private Span<byte> Put(int count)
        {
            if (!Fits || Written + count > _buffer.Length)
            {
                Fits = false;
                return [];
            }

            var span = _buffer.Slice(Written, count);
            Written += count;
            return span;
        }
    }
}

/// <summary>One frame between the relay and its referee host; which fields count depends on <see cref="Kind"/>.</summary>
public readonly record struct RefereeFrame(byte Kind)
{
    public string Room { get; init; } = "";

    /// <summary>The scene (progressed), the user (event, left), the reason (stop) or the match (match ended).</summary>
    public string Text { get; init; } = "";

    public int Actor { get; init; }
    public byte Code { get; init; }
    public Audience Audience { get; init; }
    public double? StartTime { get; init; }
    public long NowUs { get; init; }
    public bool Closed { get; init; }
    public ReadOnlyMemory<byte> Payload { get; init; }
    public RefereeReport? Verdict { get; init; }
}
