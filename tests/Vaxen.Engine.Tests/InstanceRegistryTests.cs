/*
 * Checks the per-engine registry that holds one instance for each type, be it a script or a plain
 * value. Two hosts run side by side, so that anything shared between engines would show up as a
 * wrong instance. Scripts enter by GetOrCreate or by calling Keep on themselves, values by
 * GetOrAdd or Set. The tests follow them through scene loads, destruction and the end of the
 * engine, running a frame after each load or destroy request so that it takes effect.
 */
using Vaxen.Engine.Hosting;

namespace Vaxen.Engine.Tests;

/// <summary>A script of which a run keeps one: each copy tries to be it when created.</summary>
public sealed class KeptProbe : Script
{
    public bool Kept { get; private set; }

    /// <summary>
    /// Keep answers true for the script that gets the place. A refused copy gets false and its
    /// object is marked for destruction.
    /// </summary>
    protected internal override void OnCreate() => Kept = Engine.Instances.Keep(this);
}

public sealed class CreatedProbe : Script;

public class InstanceRegistryTests
{
    private readonly HeadlessHost _first = NewHost();
    private readonly HeadlessHost _second = NewHost();

    [Fact]
    public void EachEngineMakesItsOwnInstance_KeptAcrossLoads()
    {
        var first = _first.Engine.Instances.GetOrCreate<CreatedProbe>();
        var second = _second.Engine.Instances.GetOrCreate<CreatedProbe>();

        Assert.NotSame(first, second);
        Assert.Same(_first.Engine, first.Engine);
        Assert.Same(_second.Engine, second.Engine);
        Assert.Equal("CreatedProbe", first.Object.Name);

        // Loads the empty scene twice, so an instance tied to the current scene would be gone by
        // the checks below.
        _first.Engine.LoadScene("Menu");
        _first.Run(1);
        _first.Engine.LoadScene("Menu");
        _first.Run(1);

        Assert.False(first.IsDestroyed);
        Assert.Same(first, _first.Engine.Instances.GetOrCreate<CreatedProbe>());
        Assert.Same(second, _second.Engine.Instances.Find<CreatedProbe>());
        Assert.Single(_first.Engine.FindAllByType<CreatedProbe>());
    }

    [Fact]
    public void ALaterCopyRemovesItself_TheFirstStays_AndEachEngineKeepsItsOwnFirst()
    {
        // Both engines add to this one list, so its order follows the loads below: first engine,
        // second engine, then the copy in the first engine again.
        var placed = new List<KeptProbe>();
        foreach (var host in new[] { _first, _second })
        {
            host.Engine.Scenes.Register("WithCopy", e => placed.Add(e.CreateObject("KeptProbe").AddScript<KeptProbe>()));
        }
        _first.Engine.LoadScene("WithCopy");
        _first.Run(1);
        _second.Engine.LoadScene("WithCopy");
        _second.Run(1);
        _first.Engine.LoadScene("WithCopy");
        _first.Run(1);

        var (kept, other, copy) = (placed[0], placed[1], placed[2]);
        Assert.True(kept.Kept);
        Assert.True(kept.Object.KeptAcrossLoads);
        Assert.False(kept.IsDestroyed);
        Assert.Same(kept, _first.Engine.Instances.Find<KeptProbe>());
        Assert.Same(kept, Assert.Single(_first.Engine.FindAllByType<KeptProbe>()));
        Assert.False(copy.Kept);
        Assert.True(copy.IsDestroyed);
        Assert.True(other.Kept);
        Assert.Same(other, _second.Engine.Instances.Find<KeptProbe>());
    }

    [Fact]
    public void ACopyMadeInTheFrameTheKeptOneIsDestroyed_TakesItsPlace()
    {
        var kept = _first.Engine.CreateObject("KeptProbe").AddScript<KeptProbe>();
        var refused = _first.Engine.CreateObject("KeptProbe").AddScript<KeptProbe>();
        Assert.False(refused.Kept);
        // The refused copy is only marked here. It is destroyed when the frame runs.
        Assert.True(refused.Object.IsDestroyRequested);

        _first.Engine.Destroy(kept.Object);
        // The place is free as soon as destruction is asked for, before the frame that carries it
        // out. Otherwise the successor would be refused and, after the frame, no instance would be
        // left.
        Assert.Null(_first.Engine.Instances.Find<KeptProbe>());
        var successor = _first.Engine.CreateObject("KeptProbe").AddScript<KeptProbe>();
        _first.Run(1);

        Assert.True(successor.Kept);
        Assert.True(kept.IsDestroyed);
        Assert.True(refused.IsDestroyed);
        Assert.Same(successor, _first.Engine.Instances.Find<KeptProbe>());
    }

    [Fact]
    public void Values_AreMadeOncePerEngine_ReplacedBySet_AndLetGoOnlyByTheirHolder()
    {
        var made = new List<GameEngine>();
        // Counts its calls through the list, so the text tells which call made the value: a second
        // call for the same engine would give "made for 2" too early.
        string Make(GameEngine engine)
        {
            made.Add(engine);
            return "made for " + made.Count;
        }

        Assert.Equal("made for 1", _first.Engine.Instances.GetOrAdd(Make));
        Assert.Equal("made for 1", _first.Engine.Instances.GetOrAdd(Make));
        Assert.Equal("made for 2", _second.Engine.Instances.GetOrAdd(Make));
        Assert.Equal([_first.Engine, _second.Engine], made);

        _first.Engine.Instances.Set("put in place");
        Assert.Equal("put in place", _first.Engine.Instances.Find<string>());
        // The value was replaced by Set, so its former holder can no longer clear the place.
        Assert.False(_first.Engine.Instances.Remove("made for 1"));
        Assert.Equal("put in place", _first.Engine.Instances.Find<string>());
        Assert.True(_first.Engine.Instances.Remove(_first.Engine.Instances.Find<string>()!));
        Assert.Null(_first.Engine.Instances.Find<string>());
        Assert.Equal("made for 2", _second.Engine.Instances.Find<string>());
    }

    [Fact]
    public void OnlyAScriptCanBeKept()
    {
        // The call compiles for a string, so the refusal has to come at run time.
        Assert.Throws<ArgumentException>(() => _first.Engine.Instances.Keep("not a script"));
    }

    [Fact]
    public void TheInstancesDieWithTheirEngine_AndNothingHoldsThemAfterwards()
    {
        WeakReference? engine = null, script = null, value = null;
        // Both flags start at the opposite of what is expected, so a thread that never got to set
        // them fails the test.
        bool destroyed = false, found = true;
        // On a thread of its own, so that neither this thread's current engine nor a local holds anything.
        var thread = new Thread(() =>
        {
            var host = NewHost();
            var kept = host.Engine.Instances.GetOrCreate<CreatedProbe>();
            var run = new object();
            host.Engine.Instances.Set(run);
            // The quit makes the next run end the engine, which destroys even a kept script.
            host.Engine.RequestQuit();
            host.Run(1);
            // Read while the script is still strongly held. Afterwards only weak references leave
            // the thread.
            destroyed = kept.IsDestroyed;
            found = host.Engine.Instances.Find<CreatedProbe>() is not null;
            engine = new WeakReference(host.Engine);
            script = new WeakReference(kept);
            value = new WeakReference(run);
        });
        thread.Start();
        thread.Join();
        Assert.True(destroyed);
        Assert.False(found);

        // The first collection may only queue objects that have finalizers. Once those have run,
        // the second can reclaim what they were holding.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(engine!.IsAlive);
        Assert.False(script!.IsAlive);
        Assert.False(value!.IsAlive);
    }

    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost(0.1f, EngineLog.Recording());
        // An empty scene, so loading it adds nothing that could disturb the searches by type.
        host.Engine.Scenes.Register("Menu", _ => { });
        return host;
    }
}
