/*
 * Pins the fixed-point sine and cosine to the last bit. The lookup table is checked as a whole by
 * digest and sum and again at chosen rows, then Sin and Cos are checked at chosen raw angles and
 * against Math.Sin and Math.Cos at random ones. ClampSinValue, which folds an angle into the first
 * quarter circle and reports two flips, must agree with ReferenceReduction, a plain form of the
 * same rule. The random runs use fixed seeds, so a failing angle comes back on the next run.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using Quantor;

namespace Vaxen.Simulation.Tests.FixedPoint;

public class Fix64TrigonometryTests
{
    /// <summary>
    /// Raw form of 1.0: values carry 32 fraction bits, so raw is the number times 4294967296.
    /// </summary>
    private const long One = 1L << 32;

    [Fact]
    public void Sine_table_is_the_one_every_peer_builds()
    {
        ReadOnlySpan<long> table = Fix64.SinLut;
        Assert.Equal(205887, table.Length);

        // The entries are written little-endian whatever the machine, so the digest depends on the
        // table alone.
        var bytes = new byte[table.Length * sizeof(long)];
        long sum = 0;
        for (int i = 0; i < table.Length; i++)
        {
            BinaryPrimitives.WriteInt64LittleEndian(bytes.AsSpan(i * sizeof(long)), table[i]);
            sum += table[i];
        }

        Assert.Equal("c961c966d351773f613616cbb593e8b4c55de47d1d39b6c9d8cc3f6d4a0b58a3",
            Convert.ToHexStringLower(SHA256.HashData(bytes)));
        Assert.Equal(562948228687200L, sum);
    }

    /// <summary>
    /// The 205886 steps span a quarter circle, raw 6746518852, so one step is about 32768.23.
    /// Entries are cut, not rounded: 31 steps come to 1015814.98 and the row holds 1015814.
    /// </summary>
    [Theory]
    [InlineData(0, 0L)]
    [InlineData(1, 32768L)]
    [InlineData(2, 65536L)]
    [InlineData(5, 163841L)]
    [InlineData(31, 1015814L)]
    [InlineData(102943, 3037000499L)]
    [InlineData(187000, 4250458645L)] // hangs on the last bit of the double sine
    [InlineData(205884, 4294967295L)]
    [InlineData(205885, 4294967295L)]
    [InlineData(205886, 4294967296L)] // exactly One
    public void Sine_table_rows(int index, long expected) => Assert.Equal(expected, Fix64.SinLut[index]);

    [Theory]
    [InlineData(0L, 0L, One)]
    [InlineData(6746518852L, One, 0L)] // PiOver2
    [InlineData(-6746518852L, -One, 0L)]
    [InlineData(13493037704L, 0L, -One)] // Pi
    [InlineData(26986075409L, 0L, One)] // PiTimes2
    [InlineData(One, 3614090360L, 2320580733L)]
    [InlineData(-One, -3614090360L, 2320580733L)]
    [InlineData(3 * One, 606105819L, -4251985395L)]
    [InlineData(10 * One, -2336552879L, null)]
    [InlineData(1000 * One, 3551420584L, null)]
    [InlineData(-1000 * One, -3551420585L, null)] // its own reduction: not the negation of Sin(1000)
    [InlineData(942 * One, -1974925548L, null)]
    [InlineData(3373259426L, 3037000498L, 3037000499L)] // pi/4
    [InlineData(long.MaxValue - 1, -4171745438L, 1021412782L)]
    [InlineData(long.MinValue, 4171745437L, 1021412784L)]
    public void Sine_and_cosine_at_sample_angles(long angle, long sine, long? cosine)
    {
        Assert.Equal(sine, Fix64.Sin(Fix64.FromRaw(angle)).RawValue);
        // A null cosine in a row means that only the sine is checked there.
        if (cosine is long expected)
        {
            Assert.Equal(expected, Fix64.Cos(Fix64.FromRaw(angle)).RawValue);
        }
    }

    [Fact]
    public void Sine_stays_close_to_the_true_sine()
    {
        // Catches index, mirror and quadrant slips anywhere on the circle without restating the algorithm.
        var random = new Random(541992);
        for (int i = 0; i < 200_000; i++)
        {
            long raw = random.NextInt64(-1000 * One, 1000 * One);
            double radians = raw / 4294967296.0;
            double sine = Fix64.Sin(Fix64.FromRaw(raw)).RawValue / 4294967296.0;
            double cosine = Fix64.Cos(Fix64.FromRaw(raw)).RawValue / 4294967296.0;
            // The tolerance of 2^-20 is an eighth of the table step of about 2^-17, so being one
            // entry off fails wherever the curve is steep.
            Assert.True(Math.Abs(sine - Math.Sin(radians)) < 1.0 / (1 << 20), $"Sin of raw {raw}");
            Assert.True(Math.Abs(cosine - Math.Cos(radians)) < 1.0 / (1 << 20), $"Cos of raw {raw}");
        }
    }

    [Fact]
    public void Angle_reduction_equals_the_chain_of_remainders()
    {
        // The reduction replaces 28 of its 29 divisions by subtractions; the literal chain is the rule.
        var random = new Random(541996);
        for (int i = 0; i < 500_000; i++)
        {
            long angle = Fix64ReferenceTests.NextOperand(random);
            long expected = ReferenceReduction(angle, out bool expectedHorizontal, out bool expectedVertical);
            long actual = Fix64.ClampSinValue(angle, out bool horizontal, out bool vertical);
            if (expected != actual || expectedHorizontal != horizontal || expectedVertical != vertical)
            {
                Assert.Fail($"reduction of raw {angle}: expected {expected} {expectedHorizontal} {expectedVertical}, "
                    + $"got {actual} {horizontal} {vertical}");
            }
        }
    }

    private static long ReferenceReduction(long angle, out bool flipHorizontal, out bool flipVertical)
    {
        long c = angle;
        for (int i = 0; i <= 28; i++)
        {
            // The last modulus, at shift 28, is 26986075409, a full turn. C# remainders keep the
            // sign of the dividend, so a negative angle ends between minus one turn and zero.
            c %= 7244019458077122842 >> i;
        }

        if (angle < 0)
        {
            c += 26986075409;
        }

        flipVertical = c >= 13493037704;
        // This can take two passes. A negative angle with remainder 0 becomes 26986075409, which
        // is twice 13493037704 plus 1, and ends at 1 with flipVertical set.
        while (c >= 13493037704)
        {
            c -= 13493037704;
        }

        // Here c is below half a turn, so one subtraction at most brings it below 6746518852.
        flipHorizontal = c >= 6746518852;
        if (flipHorizontal)
        {
            c -= 6746518852;
        }

        return c;
    }
}
