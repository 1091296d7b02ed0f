/*
 * Checks in which frame routines and awaited tasks resume, and what ends or pauses them. Most
 * tests build a headless host with 0.1 s per frame, start a routine on a JournalScript and run a
 * set number of frames. The bodies note frame numbers, ticks or journal entries, which are
 * compared afterwards. What is done between two Run calls decides the expected counts, so their
 * order matters. The last test steps an engine by hand on its own thread.
 */
using System.Collections;
using Vaxen.Engine.Hosting;

namespace Vaxen.Engine.Tests;

public class RoutineTests
{
    /// <summary>
    /// Called from inside the routine's body, so a timed wait is created in frame 1 and not while
    /// the test is being set up.
    /// </summary>
    private static Wait? MakeWait(string kind, GameEngine engine) => kind switch
    {
        "next frame" => Wait.NextFrame,
        "null" => null,
        "seconds 0" => Wait.Seconds(0f),
        "seconds 0.25" => Wait.Seconds(0.25f),
        "until frame 5" => Wait.Until(() => engine.Time.FrameCount >= 5),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    // dt = 0.1 s on a manual clock; the routine starts in frame 1's update and runs at once up to its wait.
    [Theory]
    [InlineData("next frame", 1f, 2)]
    [InlineData("null", 1f, 2)]
    [InlineData("seconds 0", 1f, 2)]
    [InlineData("seconds 0.25", 1f, 4)]
    [InlineData("seconds 0.25", 0.5f, 6)]
    [InlineData("until frame 5", 1f, 5)]
    public void Wait_ResumesInTheExpectedFrame(string kind, float timeScale, long resumeFrame)
    {
        var host = new HeadlessHost(0.1f, EngineLog.Recording());
        // Scaled time drives the wait. At scale 1, frames 2, 3 and 4 add up to 0.3 s and pass 0.25
        // s in frame 4; at 0.5 each frame adds 0.05 s, so it takes five frames and ends in frame
        // 6.
        host.Engine.Time.TimeScale = timeScale;
        var frames = new List<long>();
        var script = host.Engine.CreateObject("R").AddScript<JournalScript>();
        script.Updated = s =>
        {
            // Updated is called again in later frames; without this check each of them would start
            // another routine.
            if (s.Engine.Time.FrameCount == 1)
            {
                s.Run(Body(s.Engine));
            }
        };
        // Eight frames go beyond the latest expected resume, frame 6, so a late one still shows up
        // in the list.
        host.Run(8);

        Assert.Equal([1, resumeFrame], frames);

        IEnumerable<object?> Body(GameEngine engine)
        {
            frames.Add(engine.Time.FrameCount);
            yield return MakeWait(kind, engine);
            frames.Add(engine.Time.FrameCount);
        }
    }

    [Fact]
    public void Routines_RunAfterUpdatesAndBeforeLateUpdates_AndNestInOrder()
    {
        var host = new HeadlessHost(0.1f, EngineLog.Recording());
        var script = host.Engine.CreateObject("R").AddScript(new JournalScript("R", []));
        // The routine runs to its first yield inside the start callback, which is why "outer" is
        // noted before the first update.
        script.Started = s => s.StartRoutine(Outer(s));
        host.Run(3);

        Assert.Equal(
            ["R:create", "R:enable", "R:start", "R:outer", "R:update", "R:late",
             "R:update", "R:inner", "R:late",
             "R:update", "R:outer done", "R:late"],
            script.Journal);

        static IEnumerator Outer(JournalScript s)
        {
            s.Note("outer");
            // Yielding another enumerator makes Outer wait for its end. Inner finishes in frame 3
            // and Outer goes on in the same step, with no extra frame for the return.
            yield return Inner(s);
            s.Note("outer done");
        }

        static IEnumerator Inner(JournalScript s)
        {
            yield return null;
            s.Note("inner");
            yield return null;
        }
    }

    [Fact]
    public void Routine_EndsWhenStoppedOrWhenItsObjectIsDestroyed_AndPausesWhileInactive()
    {
        var host = new HeadlessHost(0.1f, EngineLog.Recording());
        var ticks = new Dictionary<string, int> { ["stopped"] = 0, ["destroyed"] = 0, ["paused"] = 0 };
        var stopped = host.Engine.CreateObject("Stopped").AddScript<JournalScript>();
        var destroyed = host.Engine.CreateObject("Destroyed").AddScript<JournalScript>();
        var paused = host.Engine.CreateObject("Paused").AddScript<JournalScript>();
        stopped.StartRoutine(Count("stopped"));
        destroyed.StartRoutine(Count("destroyed"));
        paused.StartRoutine(Count("paused"));

        // Each routine is already at its first yield before frame 1, so two frames give two ticks.
        host.Run(2);
        stopped.StopAllRoutines();
        destroyed.Object.Destroy();
        paused.Object.SetActive(false);
        host.Run(3);
        paused.Object.SetActive(true);
        host.Run(1);

        Assert.Equal(2, ticks["stopped"]);
        // The destroy is carried out at the end of the frame, after that frame's routine step.
        Assert.Equal(3, ticks["destroyed"]);
        // Two ticks before the pause, none in the three inactive frames and one after
        // reactivation.
        Assert.Equal(3, ticks["paused"]);

        // Counts resumptions, not the start. The loop has no end of its own, so only a stop or a
        // destroy finishes it.
        IEnumerator Count(string key)
        {
            while (true)
            {
                yield return null;
                ticks[key]++;
            }
        }
    }

    [Fact]
    public async Task Awaitables_CompleteInsideTheFrameLoop()
    {
        var host = new HeadlessHost(0.1f, EngineLog.Recording());
        // After two frames 0.2 s have passed and the task is still pending; the third frame brings
        // 0.3 s and completes it.
        var seconds = host.Engine.SecondsAsync(0.25f);
        var until = host.Engine.UntilAsync(() => host.Engine.Time.FrameCount == 2);
        using var cancel = new CancellationTokenSource();
        var cancelled = host.Engine.NextFrameAsync(cancel.Token);
        cancel.Cancel();

        host.Run(2);
        Assert.True(until.IsCompletedSuccessfully);
        Assert.False(seconds.IsCompleted);
        host.Run(1);
        Assert.True(seconds.IsCompletedSuccessfully);
        // Awaiting a cancelled task throws TaskCanceledException, a derived type that the exact
        // ThrowsAsync would reject.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => cancelled);
    }

    [Fact]
    public void Routine_ThatStopsItsOwnScript_EndsCleanly()
    {
        var log = EngineLog.Recording();
        var host = new HeadlessHost(0.1f, log);
        var script = host.Engine.CreateObject("R").AddScript<JournalScript>();
        var after = 0;
        var routine = script.StartRoutine(Body());
        host.Run(3);

        Assert.True(routine.IsFinished);
        Assert.Equal(1, after);
        // An empty log shows that stopping from inside is not reported as an error.
        Assert.Empty(log.Recorded);

        IEnumerator Body()
        {
            yield return null;
            // Stopping from inside runs to the end of this step, then nothing more.
            script.StopAllRoutines();
            after++;
        }
    }

    [Fact]
    public void AwaitedCode_OfAnEngineSteppedByHand_ResumesOnItsThreadInALaterFrame()
    {
        // With this option SetResult does not run continuations inline on the completing thread.
        var released = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Managed thread ids are positive, so -1 means "not resumed yet".
        var resumedOnThread = -1;
        long resumedInFrame = -1;
        var earlyResume = -1;
        var engineThread = -1;
        long lastFrame = -1;
        SynchronizationContext? contextAfter = null;

        // A thread of its own with no synchronisation context and no host, as in tests and tools.
        var thread = new Thread(() =>
        {
            var clock = new ManualClock();
            var engine = new GameEngine(clock, EngineLog.Recording());
            engineThread = engine.ThreadId;
            var script = engine.CreateObject("R").AddScript<JournalScript>();
            script.Updated = s =>
            {
                if (s.Engine.Time.FrameCount == 1)
                {
                    // Runs on the engine's thread in frame 1 up to the await, then returns; the
                    // task is dropped because the test watches the variables instead.
                    _ = Resume(s.Engine);
                }
            };
            engine.RunFrame();
            engine.RunFrame();
            // The awaited task completes on another thread; the rest of the method waits for the engine's next frame.
            var completer = new Thread(released.SetResult);
            completer.Start();
            completer.Join();
            // Gives a continuation that wrongly runs without a frame the time to show itself
            // before the value is sampled.
            Thread.Sleep(50);
            earlyResume = resumedOnThread;

            clock.Advance(0.1);
            engine.RunFrame();
            lastFrame = engine.Time.FrameCount;
            // Read on the engine's thread, where null shows that RunFrame leaves no
            // synchronisation context behind.
            contextAfter = SynchronizationContext.Current;
        });
        thread.Start();
        // The limit turns a hang into a failure, and after a successful join the values written by
        // that thread can be read here.
        Assert.True(thread.Join(TimeSpan.FromSeconds(30)));

        Assert.Equal(-1, earlyResume);
        Assert.Equal(engineThread, resumedOnThread);
        Assert.Equal(lastFrame, resumedInFrame);
        Assert.Null(contextAfter);

        async Task Resume(GameEngine e)
        {
            await released.Task;
            resumedOnThread = Environment.CurrentManagedThreadId;
            resumedInFrame = e.Time.FrameCount;
        }
    }
}
