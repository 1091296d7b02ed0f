using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Vaxen.Rooms.Protocol;

/// <summary>
/// The trailer every client datagram carries: a counter that never repeats within a connection and a tag over the
/// datagram and the counter, keyed with the connection's link key. The relay drops a datagram from a connection's
/// address whose tag does not verify or whose counter it has seen, so a forged or replayed source address gains
/// nothing. The link key is the room token's connection key (which only the token's holder and the relay know)
/// mixed with a random nonce the client picks for each connection.
/// </summary>
public static class DatagramSeal
{
    public const int CounterBytes = 8;
    public const int TagBytes = 16;
    public const int TrailerBytes = CounterBytes + TagBytes;
    public const int NonceBytes = 16;
    public const int KeyBytes = 32;

    /// <summary>Counters of a connection from the relay's acceptance on start above this; those of the connect requests
    /// before it stay below, so the relay, which could not check them, never takes one of them again.</summary>
    public const ulong ConnectedCounterBase = 1UL << 32;

    /// <summary>Name of the connect-request value that carries the connection's nonce.</summary>
    public const string NonceParameter = "nonce";

    private static readonly byte[] _linkLabel = "vaxen link key v1"u8.ToArray();

    /// <summary>The key that seals one connection's datagrams.</summary>
    public static byte[] LinkKey(ReadOnlySpan<byte> connectionKey, ReadOnlySpan<byte> nonce)
    {
        Span<byte> input = stackalloc byte[_linkLabel.Length + nonce.Length];
        _linkLabel.CopyTo(input);
        nonce.CopyTo(input[_linkLabel.Length..]);
        return HMACSHA256.HashData(connectionKey, input);
    }

    /// <summary>Appends the trailer for <paramref name="counter"/> after the first <paramref name="length"/> bytes of
    /// <paramref name="buffer"/>, which must have room for it.</summary>
    public static void Seal(ReadOnlySpan<byte> linkKey, Span<byte> buffer, int length, ulong counter)
    {
        using var mac = new LinkMac(linkKey.ToArray());
        mac.Seal(buffer, length, counter);
    }

    /// <summary>True when the datagram's trailer verifies under <paramref name="linkKey"/>; gives its counter.</summary>
    public static bool Verify(ReadOnlySpan<byte> linkKey, ReadOnlySpan<byte> datagram, out ulong counter)
    {
        using var mac = new LinkMac(linkKey.ToArray());
        return mac.Verify(datagram, out counter);
    }
}

/// <summary>One connection's link key made ready once (the keyed hash is set up at the start, not for each datagram):
/// seals and verifies as <see cref="DatagramSeal"/> does. Not for two threads at once.</summary>
public sealed class LinkMac(byte[] linkKey) : IDisposable
{
    private readonly HMACSHA256 _hmac = new(linkKey);

    public void Seal(Span<byte> buffer, int length, ulong counter)
    {
        BinaryPrimitives.WriteUInt64LittleEndian(buffer.Slice(length, DatagramSeal.CounterBytes), counter);
        Span<byte> mac = stackalloc byte[32];
        _hmac.TryComputeHash(buffer[..(length + DatagramSeal.CounterBytes)], mac, out _);
        mac[..DatagramSeal.TagBytes].CopyTo(buffer.Slice(length + DatagramSeal.CounterBytes, DatagramSeal.TagBytes));
    }

    public bool Verify(ReadOnlySpan<byte> datagram, out ulong counter)
    {
        counter = 0;
        if (datagram.Length < DatagramSeal.TrailerBytes)
        {
            return false;
        }
        var signedLength = datagram.Length - DatagramSeal.TagBytes;
        Span<byte> mac = stackalloc byte[32];
        _hmac.TryComputeHash(datagram[..signedLength], mac, out _);
        if (!CryptographicOperations.FixedTimeEquals(mac[..DatagramSeal.TagBytes], datagram[signedLength..]))
        {
            return false;
        }
        counter = BinaryPrimitives.ReadUInt64LittleEndian(datagram.Slice(signedLength - DatagramSeal.CounterBytes, DatagramSeal.CounterBytes));
        return true;
    }

    public void Dispose() => _hmac.Dispose();
}

/// <summary>Which counters of one connection were seen: the highest, and a window of 64 below it, so datagrams
/// that the network reorders still pass while a repeat never does.</summary>
public struct ReplayWindow
{
    private const int Width = 64;
    private ulong _highest;
    private ulong _seen;

    /// <summary>A window that takes only counters above <paramref name="floor"/>.</summary>
    public static ReplayWindow Above(ulong floor) => new() { _highest = floor, _seen = ulong.MaxValue };

    /// <summary>True, and the counter is marked seen, when it is new.</summary>
    public bool Accept(ulong counter)
    {
        if (counter == 0)
        {
            return false;
        }
        if (counter > _highest)
        {
            var shift = counter - _highest;
            _seen = shift >= Width ? 1UL : (_seen << (int)shift) | 1UL;
            _highest = counter;
            return true;
        }
        var back = _highest - counter;
        if (back >= Width)
        {
            return false;
        }
        var bit = 1UL << (int)back;
        if ((_seen & bit) != 0)
        {
            return false;
        }
        _seen |= bit;
        return true;
    }
}
