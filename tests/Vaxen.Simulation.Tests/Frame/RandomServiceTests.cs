/*
 * Pins the exact numbers RandomService yields for a seed and how many samples each kind of draw
 * consumes, since one sample too many or too few shifts every later value. Most tests run two
 * generators side by side: the service against the oracle, or two services started alike and drawn
 * from in different ways. Each test creates its own generators, so no sequence carries over from
 * one test to the next.
 */
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Tests.Frame;

/// <summary>
/// The generator is our own; the runtime's seeded generator implements the same published algorithm and
/// serves here as the oracle, next to literal values that pin the sequence whatever the runtime does.
/// </summary>
public class RandomServiceTests
{
    /// <summary>
    /// Covers zero, both signs and both ends of the int range. Negative seeds matter because the
    /// sequence depends on the magnitude of the seed, and int.MinValue has no positive counterpart.
    /// </summary>
    public static TheoryData<int> Seeds => [541992, 0, 1, -1, 42, -541992, 161803398, 2147483647, -2147483648, 987654321];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Samples_equal_the_seeded_oracle(int seed)
    {
        var service = new RandomService(seed);
        var oracle = new Random(seed);
        for (int i = 0; i < 5000; i++)
        {
            int expected = oracle.Next();
            int actual = service.Next();
            // The check comes before the failure call so that the message, which names the first
            // differing draw, is only built when needed.
            if (expected != actual)
            {
                Assert.Fail($"seed {seed}, draw {i}: expected {expected}, got {actual}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Every_draw_kind_mixed_equals_the_seeded_oracle(int seed)
    {
        // The kinds interleave as a match's systems would, so a draw that consumes the wrong number of
        // samples shows at once.
        (int Min, int Max)[] ranges =
        [
            (0, 100), (1, 100), (0, 1), (0, 2), (10, 40), (1, 101), (0, 360), (7, 7), (-5, 5), (0, 3), (10, 91),
            (0, int.MaxValue), (int.MinValue, 0), (-1, int.MaxValue), (int.MinValue, int.MaxValue),
            (-1000000000, 2000000000), (int.MaxValue, int.MaxValue), (int.MinValue, int.MinValue + 1),
        ];
        var service = new RandomService(seed);
        var oracle = new Random(seed);
        // The choice of kind comes from a third generator, so it uses up no samples of the two
        // being compared. Deriving it from the seed makes a failing mix repeatable.
        var chooser = new Random(seed ^ 0x5EED);
        for (int i = 0; i < 5000; i++)
        {
            // There are 18 ranges, so the result is 0 to 18, and 18 stands for a plain draw
            // without a range.
            int kind = chooser.Next(ranges.Length + 1);
            int expected;
            int actual;
            if (kind == ranges.Length)
            {
                expected = oracle.Next();
                actual = service.Next();
            }
            else
            {
                (int min, int max) = ranges[kind];
                // The width of the range matters. (0, int.MaxValue) is exactly int.MaxValue wide,
                // while (-1, int.MaxValue) and (int.MinValue, 0) are one wider and no longer fit
                // an int.
                expected = oracle.Next(min, max);
                actual = service.Next(min, max);
            }

            if (expected != actual)
            {
                Assert.Fail($"seed {seed}, draw {i} (kind {kind}): expected {expected}, got {actual}");
            }
        }
    }

    [Fact]
    public void Match_seed_gives_its_known_sequence()
    {
        var service = new RandomService(541992);
        Assert.Equal([144163297, 774619323, 1432280572, 1973526859, 1857788338],
            Enumerable.Range(0, 5).Select(_ => service.Next()).ToArray());

        service = new RandomService(541992);
        // A ranged draw scales one sample: 144163297 / 2147483647 is about 0.067, and times 100
        // that is cut down to 6.
        Assert.Equal([6, 36, 66, 91, 86, 17, 5, 37, 43, 41],
            Enumerable.Range(0, 10).Select(_ => service.Next(0, 100)).ToArray());

        service = new RandomService(541992);
        // The same samples over a width of 99 with 1 added: 0.067 × 99 is cut to 6 and gives 7,
        // and 0.667 × 99 is cut to 66 and gives 67.
        Assert.Equal([7, 36, 67, 91], Enumerable.Range(0, 4).Select(_ => service.Next(1, 100)).ToArray());
    }

    [Fact]
    public void Two_generators_with_one_seed_stay_in_step()
    {
        var first = new RandomService(541992);
        var second = new RandomService(541992);
        for (int i = 0; i < 10_000; i++)
        {
            // The maximum cycles from 1 to 500, so the range width changes with each round,
            // starting at the single-value range.
            Assert.Equal(first.Next(0, 1 + (i % 500)), second.Next(0, 1 + (i % 500)));
            Assert.Equal(first.Next(), second.Next());
        }

        // Equal outputs alone would not prove equal state, so both positions and the whole table
        // are compared too.
        Assert.Equal(first.Generator.NextIndex, second.Generator.NextIndex);
        Assert.Equal(first.Generator.NextPrimeIndex, second.Generator.NextPrimeIndex);
        Assert.True(first.Generator.Table.SequenceEqual(second.Generator.Table));
    }

    [Fact]
    public void Draws_stay_in_their_ranges()
    {
        var service = new RandomService(541992);
        for (int i = 0; i < 20_000; i++)
        {
            int sample = service.Next();
            // The upper bound is exclusive throughout: a plain draw never reaches int.MaxValue,
            // and a draw from -3 to 4 gives 3 at most.
            Assert.InRange(sample, 0, int.MaxValue - 1);
            Assert.Equal(0, service.Next(0, 1));
            int ranged = service.Next(-3, 4);
            Assert.InRange(ranged, -3, 3);
            int wide = service.Next(int.MinValue, int.MaxValue);
            Assert.InRange(wide, int.MinValue, int.MaxValue - 1);
        }
    }

    [Fact]
    public void An_empty_range_returns_its_bound_and_still_consumes_one_sample()
    {
        var service = new RandomService(541992);
        var reference = new RandomService(541992);
        Assert.Equal(12, service.Next(12, 12));
        reference.Next();
        // Both are now one sample in and must give the second value, 774619323. Had the empty
        // range skipped its sample, the service would still return the first, 144163297.
        Assert.Equal(reference.Next(), service.Next());
    }

    [Fact]
    public void A_large_range_consumes_two_samples()
    {
        var service = new RandomService(541992);
        var reference = new RandomService(541992);
        // The result is dropped because only the consumption counts. After two samples the next
        // value must be the third of the sequence, 1432280572.
        service.Next(int.MinValue, int.MaxValue);
        reference.Next();
        reference.Next();
        Assert.Equal(reference.Next(), service.Next());
    }

    [Theory]
    [InlineData(541992)]
    [InlineData(1)]
    [InlineData(2147483647)]
    public void A_seed_and_its_negation_give_one_sequence(int seed)
    {
        var positive = new RandomService(seed);
        // Negating is possible for each seed listed here. For int.MinValue it would overflow, so
        // that seed has its own test below.
        var negative = new RandomService(-seed);
        for (int i = 0; i < 1000; i++)
        {
            Assert.Equal(positive.Next(), negative.Next());
        }
    }

    [Fact]
    public void The_smallest_seed_behaves_like_the_largest()
    {
        var smallest = new RandomService(int.MinValue);
        var largest = new RandomService(int.MaxValue);
        for (int i = 0; i < 1000; i++)
        {
            Assert.Equal(largest.Next(), smallest.Next());
        }
    }

    [Fact]
    public void A_minimum_above_the_maximum_is_an_error_naming_minValue()
    {
        var service = new RandomService(541992);
        // Only a minimum above the maximum is refused; equal bounds are a valid empty range.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => service.Next(5, 4));
        Assert.Equal("minValue", error.ParamName);

        // The failed call consumed nothing.
        var reference = new RandomService(541992);
        Assert.Equal(reference.Next(), service.Next());
    }

    [Fact]
    public void The_service_is_reached_through_its_interface()
    {
        IRandomService service = new RandomService(541992);
        Assert.IsAssignableFrom<IService>(service);
        Assert.Equal(144163297, service.Next());
        // This is the second sample of the sequence: 774619323 / 2147483647 is about 0.3607, and
        // times 215 that is cut to 77.
        Assert.Equal(77, service.Next(0, 215));
    }
}
