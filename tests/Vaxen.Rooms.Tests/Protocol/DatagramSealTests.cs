/*
 * Pins the two parts of datagram protection: a window that takes each message counter once, and a
 * keyed seal whose trailer follows the payload and yields the counter again on verification.
 */
using Vaxen.Rooms.Protocol;

namespace Vaxen.Rooms.Tests.Protocol;

public sealed class DatagramSealTests
{
    [Theory]
    [InlineData(new ulong[] { 1, 2, 3 }, "yyy")]
    [InlineData(new ulong[] { 3, 1, 2, 2 }, "yyyn")]
    [InlineData(new ulong[] { 0, 5, 5 }, "nyn")]
    [InlineData(new ulong[] { 100, 37, 36, 99 }, "yyny")]
    [InlineData(new ulong[] { 1, 200, 1, 137, 136 }, "yynyn")]
    public void A_counter_is_taken_once_and_only_near_the_highest(ulong[] counters, string taken)
    {
        // A fresh window refuses 0. After 100 it still takes 37, which is 63 behind, but refuses
        // 36, which is 64 behind; a late counter inside that span, such as 99, is taken if it is
        // new.
        var window = default(ReplayWindow);
        var answers = new string([.. counters.Select(c => window.Accept(c) ? 'y' : 'n')]);

        Assert.Equal(taken, answers);
    }

    [Fact]
    public void A_window_above_a_floor_refuses_every_counter_up_to_it()
    {
        var window = ReplayWindow.Above(DatagramSeal.ConnectedCounterBase);

        Assert.False(window.Accept(1));
        Assert.False(window.Accept(DatagramSeal.ConnectedCounterBase));
        Assert.True(window.Accept(DatagramSeal.ConnectedCounterBase + 1));
    }

    [Fact]
    public void A_seal_verifies_under_its_key_only_and_any_changed_byte_breaks_it()
    {
        var key = DatagramSeal.LinkKey(new byte[32], new byte[16]);
        var buffer = new byte[10 + DatagramSeal.TrailerBytes];
        "hello room"u8.CopyTo(buffer);
        DatagramSeal.Seal(key, buffer, 10, 42);

        Assert.True(DatagramSeal.Verify(key, buffer, out var counter));
        Assert.Equal(42UL, counter);
        Assert.False(DatagramSeal.Verify(DatagramSeal.LinkKey(new byte[32], [1, .. new byte[15]]), buffer, out _));
        // Covers payload and trailer alike, since the buffer holds both; each round flips one bit
        // in a fresh copy.
        for (var i = 0; i < buffer.Length; i++)
        {
            var changed = buffer.ToArray();
            changed[i] ^= 0x40;
            Assert.False(DatagramSeal.Verify(key, changed, out _));
        }
    }
}
