/*
 * Drives the command queue and the input cache through their public calls and checks what comes
 * back. The queue is tested in two ways: short scripts, where Queue fills it and Take turns the
 * commands of one tick into text, and a long seeded run beside a plain list that holds the
 * expected content. The cache tests read time from a FakeClock that only the test moves, so each
 * delay is the sum of the steps added to Now.
 */
using Vaxen.Simulation.Frame.Input;

namespace Vaxen.Simulation.Tests.Frame;

public class InputQueueTests
{
    // A queue script: "A5 B6" puts command A under tick 5, then B under 6. Commands are named by one letter.
    private sealed class Named(string name) : AbstractActorInput
    {
        public override string ToString() => name;
    }

    private static BaseInputQueue Queue(string script)
    {
        var queue = new BaseInputQueue();
        foreach (var entry in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            queue.Put(long.Parse(entry[1..]), new Named(entry[..1]));
        }
        return queue;
    }

    /// <summary>
    /// Renders one take as text. A tick with no command of its own gives the word "null", so a
    /// script can expect that outcome too.
    /// </summary>
    private static string Take(BaseInputQueue queue, long tick) =>
        queue.GetInputs(tick) is { } inputs ? string.Concat(inputs.Select(i => i!.ToString())) : "null";

    [Theory]
    // script, then "ready:tick" or "take:tick=expected" steps; "put:X9" queues more
    [InlineData("A5", "ready:5=True ready:6=False take:6=null take:5=A ready:5=False")]
    [InlineData("S5 M5", "take:5=S ready:6=False ready:5=True")]
    [InlineData("M5 N6", "take:6=MN")]
    [InlineData("P7 Q7 R8 T8", "take:7=P take:8=QR ready:9=False take:8=T")]
    [InlineData("B9", "ready:7=True take:7=null ready:9=True take:9=B")]
    [InlineData("D4 C3", "take:4=D ready:5=False put:E5 take:5=CE")]
    [InlineData("", "ready:0=False take:0=null")]
    public void Commands_are_taken_by_arrival_order_up_to_the_first_of_the_tick(string script, string steps)
    {
        // One queue lives through all the steps, so a take changes what later steps see. With "P7
        // Q7 R8 T8", taking 7 cuts off P alone, taking 8 then gives Q, left over from tick 7,
        // together with R, and T stays for a second take of 8.
        var queue = Queue(script);
        foreach (var step in steps.Split(' '))
        {
            var (verb, rest) = (step.Split(':')[0], step.Split(':')[1]);
            switch (verb)
            {
                case "put":
                    queue.Put(long.Parse(rest[1..]), new Named(rest[..1]));
                    break;
                case "ready":
                    // The step text is passed as the message, so a failure in a long script shows
                    // which step broke.
                    Assert.True(bool.Parse(rest.Split('=')[1]) == queue.Ready(long.Parse(rest.Split('=')[0])), step);
                    break;
                default:
                    Assert.True(rest.Split('=')[1] == Take(queue, long.Parse(rest.Split('=')[0])), step);
                    break;
            }
        }
    }

    [Fact]
    public void A_long_queue_taken_and_refilled_answers_like_a_plain_arrival_list_whichever_way_it_is_taken()
    {
        // The model: one list in arrival order, each take cutting its head off up to the first command of the tick.
        var model = new List<(long Tick, IInput Input)>();
        var queue = new BaseInputQueue();
        // The fixed seed makes a failing round repeatable.
        var random = new Random(31);
        // This list and the entry array below are reused across rounds on purpose: a take must not
        // let commands of an earlier round show through.
        var taken = new List<IInput?>();
        var entries = Array.Empty<BaseInputQueue.Entry>();
        var next = 0L;
        for (var round = 0; round < 3000; round++)
        {
            // Bursts of arrivals, now and then a long catch-up, with ticks that sometimes repeat or fall back.
            var arrivals = round % 500 == 0 ? 900 : random.Next(0, 9);
            for (var i = 0; i < arrivals; i++)
            {
                // The offset runs from -2 to 3, so with next at 10 the ticks lie between 8 and 13.
                // The clamp keeps them from going negative in the first rounds.
                var tick = Math.Max(0, next + random.Next(-2, 4));
                var input = new Named($"{round}.{i}");
                model.Add((tick, input));
                queue.Put(tick, input);
            }

            // Ready is asked about a tick near the one taken, from one below to two above. It must
            // be true as soon as some queued tick is at or past the probe, even if the probed tick
            // itself is absent.
            var probe = next + random.Next(-1, 3);
            Assert.Equal(model.Any(entry => entry.Tick >= probe), queue.Ready(probe));
            // Only an exact tick match permits a take; later ticks alone give null. With ticks 4,
            // 3, 5 queued and next at 5, the match is at index 2 and all three commands leave.
            var first = model.FindIndex(entry => entry.Tick == next);
            var expected = first < 0 ? null : model.Take(first + 1).Select(entry => entry.Input).ToArray();
            if (first >= 0)
            {
                model.RemoveRange(0, first + 1);
            }

            if (round % 3 == 0)
            {
                Assert.Equal(expected, queue.GetInputs(next));
            }
            else if (round % 3 == 1)
            {
                Assert.Equal(expected != null, queue.TakeInputs(next, taken));
                // After a failed take the reused list must be empty, not hold the previous result.
                Assert.Equal(expected ?? [], taken);
            }
            else
            {
                // The struct buffer the tick loop takes into: grown when short, its first entries the commands.
                Assert.Equal(expected != null, queue.TakeInputs(next, ref entries, out var count));
                Assert.Equal(expected ?? [], entries.Take(count).Select(entry => entry.Input));
            }

            // Moves on by 0 or 1, so some ticks are asked for again and reach commands that the
            // earlier take left behind.
            next += random.Next(0, 2);
        }
    }

    private sealed class FakeClock
    {
        public long Now { get; set; }
    }

    [Fact]
    public void The_round_trip_average_starts_at_the_first_sample_and_then_moves_slowly()
    {
        var clock = new FakeClock();
        // The second argument is the number of clock units in a second: 300 units are expected as
        // 0.3.
        var cache = new SimpleInputCache(() => clock.Now, 1000);
        // The starting value is the float 0.1 widened to double, hence the trailing digits.
        Assert.Equal(0.10000000149011612, cache.AverageDelay);

        // Tick 1 has not been cached yet, so confirming it gives no sample and the average stays
        // put.
        cache.ConfirmInput(1);
        Assert.Equal(0.10000000149011612, cache.AverageDelay);

        cache.Cache(new InputCollection { Tick = 1 });
        clock.Now += 300;
        cache.ConfirmInput(1);
        // The first real sample replaces the starting value outright instead of being blended with
        // it.
        Assert.Equal(0.3, cache.AverageDelay, 12);

        var steady = new SimpleInputCache(() => clock.Now, 1000);
        for (ushort t = 0; t < 150; t++)
        {
            steady.Cache(new InputCollection { Tick = t });
            clock.Now += 200;
            steady.ConfirmInput(t);
        }
        Assert.Equal(0.2, steady.AverageDelay, 12);
        steady.Cache(new InputCollection { Tick = 150 });
        clock.Now += 500;
        steady.ConfirmInput(150);
        // The new sample weighs 1/150: (149 × 0.2 + 0.5) / 150 = 0.202. A plain mean of all 151
        // samples would be about 0.20199, which twelve decimals tell apart.
        Assert.Equal(0.202, steady.AverageDelay, 12);
    }

    [Fact]
    public void Kept_batches_are_found_by_tick_and_cleared_below_it()
    {
        var clock = new FakeClock();
        var cache = new SimpleInputCache(() => clock.Now, 1000);
        // A null batch must be tolerated: the lookups and the listing below still have to work
        // after it.
        cache.Cache(null);
        var first10 = new InputCollection { Tick = 10 };
        var second10 = new InputCollection { Tick = 10 };
        // The batches are cached at 0, 100, 200, 300 and 400, and the clock ends at 500.
        foreach (var batch in new[] { new InputCollection { Tick = 8 }, new InputCollection { Tick = 9 }, first10, second10, new InputCollection { Tick = 11 } })
        {
            cache.Cache(batch);
            clock.Now += 100;
        }
        Assert.Same(first10, cache.GetInputCollection(10));
        Assert.Null(cache.GetInputCollection(12));

        // The earlier of two batches of one tick is the one measured: 300 ms ago, not 200.
        cache.ConfirmInput(10);
        Assert.Equal(0.3, cache.AverageDelay, 12);

        cache.ClearCache(10);
        // Both batches of tick 10 survive: the bound itself is kept, and confirming a tick does
        // not remove its batches.
        Assert.Equal(new ushort[] { 10, 10, 11 }, cache.GetInputCollections().Select(c => c.Tick));
    }
}
