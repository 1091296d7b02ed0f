/*
 * Pins down the order in which the engine calls scripts over their life, from creation to quit,
 * along with routines, tweens, subscriptions, frame time and resources. Most tests attach journal
 * scripts to objects in a headless host, run a fixed number of frames and compare the whole
 * journal, so a missing, extra or misplaced callback fails. The host steps 0.1 seconds a frame, on
 * which the expected number of tween updates depends.
 */
using Vaxen.Engine.Hosting;

namespace Vaxen.Engine.Tests;

public class LifecycleTests
{
    private static IEnumerable<object?> NoteAfterOneFrame(JournalScript script)
    {
        // Gives control back once, so the note is written in the frame after the one that started
        // the routine.
        yield return Wait.NextFrame;
        script.Note("routine");
    }

    [Fact]
    public void ScriptedScene_RunsCallbacksInTheFrameOrder()
    {
        var journal = new List<string>();
        var host = new HeadlessHost(0.1f, EngineLog.Recording());
        var engine = host.Engine;
        engine.Scenes.Register("S", e =>
        {
            var a = e.CreateObject("A").AddScript(new JournalScript("A", journal));
            var b = e.CreateObject("B").AddScript(new OtherScript { Tag = "B", Journal = journal });
            var k = e.CreateObject("K");
            k.KeepAcrossLoads();
            // K is created last and so comes last in each phase. Being kept across loads does not
            // change its place.
            k.AddScript(new JournalScript("K", journal));

            // A sibling is found in a creation callback before its own creation callback has run.
            a.Created = s => s.Note(s.FindByType<OtherScript>() is null ? "no B" : "found B");
            a.Started = s =>
            {
                s.Run(NoteAfterOneFrame(s));
                var value = 0f;
                // Runs from 0 to 1 in 0.15 seconds. With steps of 0.1 it is updated in frame 1 and
                // finishes in frame 2 at 0.2, so frame 3 has no tween note.
                s.Engine.Tweens.Run(s, () => value, v => value = v, 1f, 0.15f).Updated = () => s.Note("tween");
            };
            a.Updated = s =>
            {
                if (s.Engine.Time.FrameCount == 2)
                {
                    // Asked during A's update, before B's turn in the same frame, which shows that
                    // destruction waits for the end of the frame.
                    b.Object.Destroy();
                    s.Note("asks B destroyed");
                }
            };
            a.LateUpdated = s =>
            {
                if (s.Engine.Time.FrameCount == 3)
                {
                    s.Engine.RequestQuit();
                }
            };
        });
        engine.LoadScene("S");

        // Run returns 2 although three frames call the scripts: the frame in which the quit is
        // asked for is not counted. The limit of 10 is never reached.
        Assert.Equal(3, host.Run(10) + 1);

        string[] expected =
        [
            // frame 1: creation and activation of every script, then the starts
            "A:create", "A:found B", "A:enable", "B:create", "B:enable", "K:create", "K:enable",
            "A:start", "B:start", "K:start",
            "A:update", "B:update", "K:update", "A:tween", "A:late", "B:late", "K:late",
            // frame 2: B still updates in the frame its destroy was asked, and goes at the end of the frame
            "A:update", "A:asks B destroyed", "B:update", "K:update", "A:routine", "A:tween",
            "A:late", "B:late", "K:late", "B:disable", "B:destroy",
            // frame 3, then the quit: every quit callback before the kept object's destruction
            "A:update", "K:update", "A:late", "K:late",
            "A:quit", "K:quit", "A:disable", "A:destroy", "K:disable", "K:destroy",
        ];
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void ScriptCreatedDuringAFrame_StartsInTheNextFrame()
    {
        var journal = new List<string>();
        var host = new HeadlessHost(0.1f, EngineLog.Recording());
        var spawner = host.Engine.CreateObject("Spawner").AddScript(new JournalScript("S", journal));
        spawner.Updated = s =>
        {
            if (s.Engine.Time.FrameCount == 1)
            {
                // Creation and activation happen at once, inside the update of S. The new script
                // gets no start, update or late update until the next frame, where its start comes
                // before the updates.
                s.Engine.CreateObject("Late").AddScript(new JournalScript("L", journal));
            }
        };
        host.Run(2);

        Assert.Equal(
            ["S:create", "S:enable", "S:start", "S:update", "L:create", "L:enable", "S:late",
             "L:start", "S:update", "L:update", "S:late", "L:late"],
            journal);
    }

    [Fact]
    public void Deactivation_StopsCallbacksAndReactivationEnablesAgain()
    {
        var journal = new List<string>();
        var host = new HeadlessHost(0.1f, EngineLog.Recording());
        var parent = host.Engine.CreateObject("Parent");
        var child = parent.CreateChild("Child");
        child.AddScript(new JournalScript("C", journal));
        host.Run(1);
        // Switching off the parent reaches the script on the child: it gets a disable note, no
        // updates, and is no longer found by type.
        parent.SetActive(false);
        host.Run(1);
        Assert.Null(host.Engine.FindByType<JournalScript>());
        // Only the enable callback comes again. Create and start run once in the life of a script.
        parent.SetActive(true);
        host.Run(1);
        parent.Destroy();
        host.Run(1);

        Assert.Equal(
            ["C:create", "C:enable", "C:start", "C:update", "C:late",
             "C:disable",
             "C:enable", "C:update", "C:late",
             "C:update", "C:late", "C:disable", "C:destroy"],
            journal);
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void ExceptionInACallback_IsLoggedWithTheScriptAndTheFrameGoesOn()
    {
        var journal = new List<string>();
        var log = EngineLog.Recording();
        var host = new HeadlessHost(0.1f, log);
        var faulty = host.Engine.CreateObject("Faulty").AddScript(new JournalScript("F", journal));
        faulty.Updated = _ => throw new InvalidOperationException("boom");
        // Created after the faulty script, so its update comes after the exception. Its late note
        // shows that the rest of the frame was still carried out.
        host.Engine.CreateObject("Next").AddScript(new JournalScript("N", journal));
        host.Run(1);

        Assert.Contains("N:late", journal);
        var error = Assert.Single(log.Recorded, e => e.Level == LogLevel.Error);
        Assert.Contains("JournalScript on 'Faulty'", error.Message);
        Assert.Contains("boom", error.Message);
    }

    private sealed class EarlyScript : JournalScript
    {
        /// <summary>
        /// Lower numbers run first. Scripts that do not override this fall between -10 and 10.
        /// </summary>
        protected internal override int ExecutionOrder => -10;
    }

    private sealed class LateScript : JournalScript
    {
        protected internal override int ExecutionOrder => 10;
    }

    [Fact]
    public void ExecutionOrder_SortsStartsUpdatesAndLateUpdates_TiesByCreation()
    {
        var journal = new List<string>();
        var host = new HeadlessHost(0.1f, EngineLog.Recording());
        var engine = host.Engine;
        // The script that must run last is created first, so creation order alone could not give
        // the expected result.
        engine.CreateObject("1").AddScript(new LateScript { Tag = "late", Journal = journal });
        engine.CreateObject("2").AddScript(new JournalScript("plain1", journal));
        engine.CreateObject("3").AddScript(new EarlyScript { Tag = "early", Journal = journal });
        engine.CreateObject("4").AddScript(new JournalScript("plain2", journal));
        // Create and enable were noted while the scripts were being added, in creation order.
        // Dropping them leaves just the sorted phases.
        journal.Clear();
        host.Run(1);

        string[] order = ["early", "plain1", "plain2", "late"];
        Assert.Equal(
            order.Select(t => t + ":start").Concat(order.Select(t => t + ":update")).Concat(order.Select(t => t + ":late")),
            journal);
        // Finds keep the creation order.
        Assert.Equal("late", engine.FindByType<JournalScript>()!.Tag);
    }

    private sealed class Subscriber : Script
    {
        /// <summary>
        /// Lets a test hand the script a subscription from outside, which the script then owns and
        /// disposes of when it is destroyed.
        /// </summary>
        public void Keep(IDisposable subscription) => Subscriptions.Add(subscription);
    }

    [Fact]
    public void Subscriptions_EndWithTheirScript()
    {
        var host = new HeadlessHost(0.1f, EngineLog.Recording());
        var subscriber = host.Engine.CreateObject("S").AddScript<Subscriber>();
        var ended = false;
        subscriber.Keep(System.Reactive.Disposables.Disposable.Create(() => ended = true));
        host.Run(1);
        // Living through a frame must not end the subscription. Only the frame after the destroy
        // request does.
        Assert.False(ended);
        subscriber.Object.Destroy();
        host.Run(1);
        Assert.True(ended);
    }

    /// <summary>
    /// A gap of 5 seconds is cut to the largest allowed step. In the last row 0.1 x 0.5 = 0.05 is
    /// the scaled step.
    /// </summary>
    [Theory]
    [InlineData(0.016, 1f, 0.016f)]
    [InlineData(5.0, 1f, FrameTime.MaxDelta)]
    [InlineData(0.1, 0.5f, 0.05f)]
    public void FrameDelta_IsClampedThenScaled(double elapsed, float scale, float expected)
    {
        var clock = new ManualClock();
        var engine = new GameEngine(clock, EngineLog.Recording());
        engine.Time.TimeScale = scale;
        // The clock has to move before the frame runs, since the step is the time that passed on
        // it.
        clock.Advance(elapsed);
        engine.RunFrame();

        Assert.Equal(expected, engine.Time.DeltaTime, 5);
        // Dividing by the scale gives back the step before scaling, which is still limited: 0.05 /
        // 0.5 = 0.1. A scale of 0 would not work in this check.
        Assert.Equal(expected / scale, engine.Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void Resources_MadeOncePerPath_MissingOrOtherTypeIsNull()
    {
        var resources = new ResourceRegistry();
        var made = 0;
        // The counter goes up with each call of the factory, so a second call would show both in
        // the count and in the text.
        resources.Register("Config/Shop/SkinDataConfig", () => new List<string> { "skin" + made++ });

        var first = resources.Load<List<string>>("Config/Shop/SkinDataConfig");
        Assert.Same(first, resources.Load<List<string>>("Config/Shop/SkinDataConfig"));
        Assert.Equal(1, made);
        // The path exists but holds a list. Asking for another type gives null and does not throw.
        Assert.Null(resources.Load<string>("Config/Shop/SkinDataConfig"));
        Assert.Null(resources.Load<object>("Config/Shop/WeaponDataConfig"));
    }
}
