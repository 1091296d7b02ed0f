/*
 * Checks how scenes are loaded, which objects survive a load, and how scripts are found and
 * destroyed. The constructor registers two scene builders; each notes its run in _built, and the
 * scripts they create write to _journal. LoadScene and Destroy only leave a request that a later
 * frame carries out, so the tests call Run before they look at the outcome. xUnit makes a new
 * instance for each test, so the host and both lists start fresh.
 */
using Vaxen.Engine.Hosting;

namespace Vaxen.Engine.Tests;

public class SceneLoadTests
{
    private readonly List<string> _journal = [];
    private readonly List<string> _built = [];
    private readonly HeadlessHost _host = new(0.1f, EngineLog.Recording());

    public SceneLoadTests()
    {
        _host.Engine.Scenes.Register("One", e =>
        {
            _built.Add("One");
            e.CreateObject("Plain").AddScript(new JournalScript("Plain", _journal));
            var kept = e.CreateObject("Kept");
            // Marked on the parent alone; KeptChild, added below it, survives the load as well.
            kept.KeepAcrossLoads();
            kept.AddScript(new JournalScript("Kept", _journal));
            kept.CreateChild("KeptChild");
        });
        _host.Engine.Scenes.Register("Two", e =>
        {
            _built.Add("Two");
            e.CreateObject("TwoObject").AddScript(new OtherScript { Tag = "Two", Journal = _journal });
        });
    }

    private string[] ObjectNames => _host.Engine.Objects.Select(o => o.Name).ToArray();

    [Fact]
    public void LoadByName_KeepsOnlyTheKeptObjects()
    {
        _host.Engine.LoadScene("One");
        _host.Run(1);
        // Drops the entries from loading "One", so the journal starts with the switch to "Two".
        _journal.Clear();
        _host.Engine.LoadScene("Two");
        Assert.Equal("Two", _host.Engine.RequestedScene);
        // The objects of the old scene stay untouched until the next frame.
        Assert.Equal(["Plain", "Kept", "KeptChild"], ObjectNames);

        _host.Run(1);

        Assert.Equal("Two", _host.Engine.ActiveSceneName);
        Assert.Equal(["Kept", "KeptChild", "TwoObject"], ObjectNames);
        // The old scene is torn down before the new one is built. Take(5) leaves out whatever is
        // noted later in that frame.
        Assert.Equal(["Plain:disable", "Plain:destroy", "Two:create", "Two:enable", "Two:start"], _journal.Take(5));
        Assert.DoesNotContain("Kept:destroy", _journal);
    }

    [Fact]
    public void TwoLoadsInOneFrame_TheLastWins()
    {
        _host.Engine.LoadScene("One");
        _host.Engine.LoadScene("Two");
        _host.Run(2);

        // The second request replaced the first before a frame ran, so the builder of "One" was
        // not called.
        Assert.Equal(["Two"], _built);
        Assert.Equal("Two", _host.Engine.ActiveSceneName);
        Assert.Null(_host.Engine.RequestedScene);
    }

    [Fact]
    public void UnknownScene_IsLoggedAndTheSceneStays()
    {
        _host.Engine.LoadScene("One");
        _host.Run(1);
        _host.Engine.LoadScene("Nowhere");
        _host.Run(1);

        Assert.Equal("One", _host.Engine.ActiveSceneName);
        Assert.Equal(["One"], _built);
        Assert.Contains(_host.Engine.Log.Recorded, e => e.Level == LogLevel.Error && e.Message.Contains("'Nowhere'"));
    }

    [Fact]
    public void FindByType_SearchesSceneAndKeptObjects_ActiveOnly_InCreationOrder()
    {
        _host.Engine.LoadScene("One");
        _host.Run(1);
        var first = _host.Engine.FindByType<JournalScript>();
        Assert.Equal("Plain", first!.Tag);

        // Makes the first match inactive, so the search has to pass over it and reach "Kept".
        first.Object.SetActive(false);
        Assert.Equal("Kept", _host.Engine.FindByType<JournalScript>()!.Tag);
        Assert.Equal(["Kept"], _host.Engine.FindAllByType<JournalScript>().Select(s => s.Tag));
        // The filling form clears what the list held before.
        var reused = new List<JournalScript> { first };
        _host.Engine.FindAllByType(reused);
        Assert.Equal(["Kept"], reused.Select(s => s.Tag));
        // OtherScript is created only by scene "Two", which is not loaded here.
        Assert.Null(_host.Engine.FindByType<OtherScript>());
    }

    [Fact]
    public void DestroyedObject_IsMarkedDestroyedOnlyOnceTheDestructionRan()
    {
        _host.Engine.LoadScene("One");
        _host.Run(1);
        var plain = _host.Engine.FindByType<JournalScript>()!;
        plain.Object.Destroy();
        Assert.False(plain.IsDestroyed);
        Assert.True(plain.Object.IsDestroyRequested);
        _host.Run(1);
        Assert.True(plain.IsDestroyed);
        // Guards against the destroy callback running twice.
        Assert.Equal(1, _journal.Count(j => j == "Plain:destroy"));
    }
}
