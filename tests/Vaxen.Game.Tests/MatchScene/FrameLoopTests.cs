using Vaxen.Game.MatchScene;

namespace Vaxen.Game.Tests.MatchScene;

public sealed class FrameLoopTests
{
    // Each row: input delay, the last tick whose commands are queued (-1: none), the delayed tick of each frame,
    // and per frame "confirmed/predicted/event runs".
    [Theory]
    [InlineData(0, -1, "0,0", "0/0/0 0/0/0")] // a delayed tick of 0 runs nothing
    [InlineData(0, 100, "3,3,3", "2/2/1 0/0/0 0/0/0")] // a delayed tick that stands still runs nothing
    [InlineData(0, 100, "10", "2/9/1")] // at most 2 confirmed; the rest of the way is predicted
    [InlineData(0, 100, "5,4,5", "2/4/1 0/0/0 0/0/0")] // a delayed tick that goes back runs nothing
    [InlineData(0, -1, "30,31", "0/20/1 0/12/1")] // at most 20 predicted, resumed next frame
    [InlineData(0, 0, "1,2,3", "1/1/1 0/1/1 0/1/1")] // commands of tick 1 missing: the confirmed tick waits
    [InlineData(2, 100, "1,2,3", "1/0/1 0/0/0 1/0/1")] // online: delayed ticks 1 and 2 both give target 0
    [InlineData(0, 100, "1,2,3,4,5,6", "2/0/1 1/0/1 1/0/1 1/0/1 1/0/1 1/0/1")] // in step: ticks 0 and 1 first, then one a frame
    [InlineData(0, 100, "8,9,10,11,12", "2/7/1 2/6/1 2/5/1 2/4/1 2/3/1")] // a stall catches up two ticks a frame
    public void Frames_run_the_ticks_of_the_table(int delayTick, int queuedUpTo, string delayedTicks, string expected)
    {
        var ticks = new FakeTicks { QueuedUpTo = queuedUpTo };
        var loop = new FrameLoop(ticks, delayTick);
        var seen = new List<string>();
        foreach (var delayed in delayedTicks.Split(',').Select(long.Parse))
        {
            ticks.StartFrame();
            loop.RunFrame(delayed);
            Assert.Equal(delayed, loop.ServerTick);
            seen.Add($"{ticks.Confirmed}/{ticks.Predicted}/{ticks.Events}");
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    // What a processed frame tells of itself, per frame "target/confirmed ticks run/waited for commands": a frame
    // that stands still tells of the last processed one; one that ran out of commands says so, one at its cap does not.
    [Theory]
    [InlineData(0, 100, "8,9,9", "8/2/n 9/2/n 9/2/n")] // behind, at the cap each frame
    [InlineData(0, 3, "8,9", "8/2/n 9/2/w")] // the commands of tick 4 missing
    [InlineData(2, 100, "1,2,3,4", "0/1/n 0/0/n 1/1/n 2/1/n")] // caught up: one a frame, none waiting
    [InlineData(0, -1, "5", "5/0/w")] // nothing queued at all
    public void A_processed_frame_tells_its_target_the_ticks_it_ran_and_whether_it_waited_for_commands(int delayTick, int queuedUpTo, string delayedTicks, string expected)
    {
        var ticks = new FakeTicks { QueuedUpTo = queuedUpTo };
        var loop = new FrameLoop(ticks, delayTick);
        var seen = new List<string>();
        foreach (var delayed in delayedTicks.Split(',').Select(long.Parse))
        {
            loop.RunFrame(delayed);
            seen.Add($"{loop.Target}/{loop.ConfirmedRan}/{(loop.WaitedForInput ? "w" : "n")}");
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void Prediction_stops_once_it_passes_the_target_and_a_confirmed_tick_drops_it()
    {
        var ticks = new FakeTicks { QueuedUpTo = 0 };
        var loop = new FrameLoop(ticks, 0);
        loop.RunFrame(4);
        Assert.Equal((1L, 5L), (ticks.Tick, ticks.PredictTick));
        Assert.Equal(["C", "P", "P", "P", "P"], ticks.Log);

        ticks.QueuedUpTo = 10;
        ticks.Log.Clear();
        loop.RunFrame(5);
        // Two confirmed ticks from the untouched confirmed state, then prediction starts over from it.
        Assert.Equal(["C", "C", "P", "P", "P"], ticks.Log);
        Assert.Equal((3L, 6L), (ticks.Tick, ticks.PredictTick));
    }

    [Fact]
    public void Configured_caps_of_zero_disable_either_kind_of_tick()
    {
        var ticks = new FakeTicks { QueuedUpTo = 100, MaxExecuteTicksPerUpdate = 0, MaxPredict = 0 };
        var loop = new FrameLoop(ticks, 0);
        loop.RunFrame(5);
        Assert.Equal((0, 0, 1), (ticks.Confirmed, ticks.Predicted, ticks.Events));
    }

    [Theory]
    [InlineData(2, 5, 2, true)]
    [InlineData(2, 5, 1, false)]
    [InlineData(2, 1, 0, true)] // a delayed tick below the input delay: ready at once
    [InlineData(0, 10, 9, true)]
    [InlineData(0, 10, 8, false)]
    public void Ready_for_spawn_once_caught_up_with_the_delayed_tick(int delayTick, long delayed, long executed, bool ready)
    {
        var ticks = new FakeTicks { ExecutedTick = executed };
        Assert.Equal(ready, new FrameLoop(ticks, delayTick).IsReadyForSpawn(delayed));
    }

    private sealed class FakeTicks : IMatchTicks
    {
        private bool _predicting;

        public long QueuedUpTo { get; set; } = -1;

        public long Tick { get; private set; }

        public long PredictTick { get; private set; }

        public long ExecutedTick { get; set; }

        public int MaxExecuteTicksPerUpdate { get; init; } = 2;

        public int MaxPredict { get; init; } = 20;

        public int Confirmed { get; private set; }

        public int Predicted { get; private set; }

        public int Events { get; private set; }

        public List<string> Log { get; } = [];

        public void StartFrame() => (Confirmed, Predicted, Events) = (0, 0, 0);

        public void Refresh()
        {
        }

        public bool Ready(long tick) => QueuedUpTo >= tick;

        public void RunConfirmedTick()
        {
            if (_predicting)
            {
                PredictTick = 0;
                _predicting = false;
            }
            Tick++;
            ExecutedTick = Tick;
            Confirmed++;
            Log.Add("C");
        }

        public void RunPredictedTick()
        {
            if (!_predicting)
            {
                PredictTick = Tick;
                _predicting = true;
            }
            PredictTick++;
            Predicted++;
            Log.Add("P");
        }

        public void ExecuteEvents() => Events++;
    }
}
