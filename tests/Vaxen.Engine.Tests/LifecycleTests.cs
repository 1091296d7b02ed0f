using Vaxen.Engine.Hosting;

namespace Vaxen.Engine.Tests;

public class LifecycleTests
{
    private static IEnumerable<object?> NoteAfterOneFrame(JournalScript script)
    {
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
            k.AddScript(new JournalScript("K", journal));

            // A sibling is found in a creation callback before its own creation callback has run.
            a.Created = s => s.Note(s.FindByType<OtherScript>() is null ? "no B" : "found B");
            a.Started = s =>
            {
                s.Run(NoteAfterOneFrame(s));
                var value = 0f;
                s.Engine.Tweens.Run(s, () => value, v => value = v, 1f, 0.15f).Updated = () => s.Note("tween");
            };
            a.Updated = s =>
            {
                if (s.Engine.Time.FrameCount == 2)
                {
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
        parent.SetActive(false);
        host.Run(1);
        Assert.Null(host.Engine.FindByType<JournalScript>());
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
        host.Engine.CreateObject("Next").AddScript(new JournalScript("N", journal));
        host.Run(1);

        Assert.Contains("N:late", journal);
        var error = Assert.Single(log.Recorded, e => e.Level == LogLevel.Error);
        Assert.Contains("JournalScript on 'Faulty'", error.Message);
        Assert.Contains("boom", error.Message);
    }
}
