/*
 * Measures the heap use of fixed-point maths, vectors, trigonometry, random draws, line drawing
 * and formatting. Each test passes a delegate to AllocatedBy, which warms it up and then returns
 * the bytes that one further run allocates. The loops fold their results into a local sum and
 * store it in the static sink at the end. The last two tests expect allocation, which also shows
 * that the measurement registers heap use, so that a zero elsewhere means something.
 */
using System.Globalization;
using Quantor;
using Vaxen.Simulation.FixedPoint;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Tests.FixedPoint;

/// <summary>A tick runs these operations thousands of times: none of them may touch the heap.</summary>
public class AllocationTests
{
    private const int Iterations = 10_000;

    // Written by the loops so that the work cannot be optimised away.
    private static long _sink;

    private static readonly RandomService _random = new(541992);

    /// <summary>
    /// The body must do its work synchronously on the calling thread, because the counter covers
    /// that thread alone; in return, tests running on other threads don't disturb the result.
    /// </summary>
    private static long AllocatedBy(Action body)
    {
        for (int i = 0; i < 5; i++)
        {
            body(); // first calls build the sine table and compile the code
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        body();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Arithmetic_and_comparisons_allocate_nothing() =>
        Assert.Equal(0, AllocatedBy(static () =>
        {
            // Raw 123456789012 is about 28.74, and x gains only about 0.02 over the loop. It
            // therefore stays nonzero as a divisor and above y, which keeps the Clamp bounds in
            // order.
            Fix64 x = Fix64.FromRaw(123456789012);
            Fix64 y = (Fix64)0.3f;
            long sink = 0;
            for (int i = 0; i < Iterations; i++)
            {
                Fix64 sum = x + y - (Fix64)i;
                Fix64 product = (sum * y) / x;
                sink += product.RawValue ^ (-sum).RawValue ^ Fix64.Sqrt(Mathf.Abs(sum)).RawValue;
                sink += Fix64.Round(product).RawValue + Fix64.Floor(sum).RawValue + Fix64.Ceiling(x).RawValue;
                sink += (x < y ? 1 : 0) + (x == y ? 1 : 0) + x.CompareTo(y) + x.GetHashCode() + (x.Equals(y) ? 1 : 0);
                sink += (long)x + (int)y + (long)(float)x + Mathf.RoundToInt(sum);
                sink += Mathf.Clamp(sum, y, x).RawValue + Mathf.Min(x, y).RawValue + Mathf.Max(x, y).RawValue;
                x = Fix64.FromRaw(x.RawValue + 7919);
            }

            _sink = sink;
        }));

    [Fact]
    public void Vectors_allocate_nothing() =>
        Assert.Equal(0, AllocatedBy(static () =>
        {
            // Only a.X changes between passes, from 3 to about 3.24; b is constant. Normalize
            // works in place on e, while Normalized is read as a value, so both forms are
            // measured.
            var a = new Quantor.Vector2((Fix64)3, (Fix64)4);
            var b = new Quantor.Vector3((Fix64)1, (Fix64)2, (Fix64)2);
            long sink = 0;
            for (int i = 0; i < Iterations; i++)
            {
                Quantor.Vector2 c = (a + Quantor.Vector2.Up - Quantor.Vector2.Right) * (Fix64)2;
                Quantor.Vector2 n = (-c).Normalized;
                sink += Quantor.Vector2.Dot(c, n).RawValue + c.Length.RawValue + c.LengthSquared.RawValue;
                sink += Quantor.Vector2.Min(a, c).X.RawValue + Quantor.Vector2.Max(a, c).Y.RawValue;
                sink += (a == c ? 1 : 0) + (a.Equals(c) ? 1 : 0) + c.GetHashCode();

                Quantor.Vector3 d = (b + Quantor.Vector3.Forward - Quantor.Vector3.Backward) * (Fix64)3 / (Fix64)7;
                Quantor.Vector3 e = -d;
                e.Normalize();
                sink += d.Length.RawValue + e.X.RawValue + d.Normalized.Z.RawValue + (d != e ? 1 : 0) + d.GetHashCode();
                a.X = Fix64.FromRaw(a.X.RawValue + 104729);
            }

            _sink = sink;
        }));

    [Fact]
    public void Sine_cosine_and_direction_unpacking_allocate_nothing() =>
        Assert.Equal(0, AllocatedBy(static () =>
        {
            long sink = 0;
            for (int i = 0; i < Iterations; i++)
            {
                // Angles run from about -143.7 to 143.7 radians, so negative inputs and many full
                // turns are covered as well as the first period.
                Fix64 angle = Fix64.FromRaw((i - Iterations / 2) * 123456789L);
                sink += Fix64.Sin(angle).RawValue + Fix64.Cos(angle).RawValue + Mathf.Sin(angle).RawValue;
                // The remainder keeps the packed direction within 16 bits: i = 9363 gives 65541,
                // which wraps to 5.
                Quantor.Vector2 direction = MathUtilities.UInt16ToVector2((uint)(i * 7 % 65536));
                sink += direction.X.RawValue + direction.Y.RawValue;
            }

            _sink = sink;
        }));

    [Fact]
    public void Random_draws_allocate_nothing() =>
        Assert.Equal(0, AllocatedBy(() =>
        {
            long sink = 0;
            for (int i = 0; i < Iterations; i++)
            {
                // The last range is 2^32 - 1 wide, more than an int can hold, so a wide range is
                // measured beside a narrow one.
                sink += _random.Next() + _random.Next(0, 100) + _random.Next(int.MinValue, int.MaxValue);
            }

            _sink = sink;
        }));

    [Fact]
    public void GetDDALine_allocates_a_new_list_per_call()
    {
        List<(int X, int Y)> first = MathUtilities.GetDDALine(0, 0, 40, 3);
        List<(int X, int Y)> second = MathUtilities.GetDDALine(0, 0, 40, 3);
        Assert.NotSame(first, second);
        Assert.Equal(first, second);
        Assert.True(AllocatedBy(static () => _sink = MathUtilities.GetDDALine(0, 0, 40, 3).Count) > 0);
        first.Clear(); // the caller owns its list
        Assert.Equal(40, MathUtilities.GetDDALine(0, 0, 40, 3).Count);
    }

    [Fact]
    public void ToString_allocates_its_text()
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            // Formatting reads the current culture, so it is pinned for the measurement and
            // restored even when the assertion fails.
            Assert.True(AllocatedBy(static () => _sink = Fix64.Pi.ToString().Length) > 0);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
