/*
 * Checks when a singleton is created, kept, withheld and tied to an engine, and how an array
 * comparer compares and hashes. Reading `Instance` names no engine, so the result depends on which
 * host was built or run last. Scene loads and quit requests are each followed by a one-frame run
 * before their effect is checked. The comparer cases at the end need no engine.
 */
using Vaxen.Engine.Hosting;

namespace Vaxen.Engine.Tests;

// Each case uses its own singleton type, so that no case leans on what another left behind.
public sealed class FirstUseService : Singleton<FirstUseService>;

public sealed class PlacedService : Singleton<PlacedService>;

public sealed class QuitService : Singleton<QuitService>;

public sealed class PerEngineService : Singleton<PerEngineService>;

public class SingletonTests
{
    private readonly HeadlessHost _host = new(0.1f, EngineLog.Recording());

    /// <summary>
    /// Loading this scene adds nothing, so the objects found afterwards are those that outlived the
    /// load.
    /// </summary>
    public SingletonTests() => _host.Engine.Scenes.Register("Empty", _ => { });

    [Fact]
    public void FirstUse_CreatesOneKeptInstanceNamedAfterTheType()
    {
        var first = FirstUseService.Instance!;
        Assert.Equal("FirstUseService (Singleton)", first.Object.Name);
        Assert.True(first.Object.KeptAcrossLoads);

        _host.Engine.LoadScene("Empty");
        _host.Run(1);

        Assert.Same(first, FirstUseService.Instance);
        Assert.False(first.IsDestroyed);
        // `Instance` was read again just above, so a second object made by that read would be
        // counted here.
        Assert.Single(_host.Engine.Objects);
    }

    [Fact]
    public void InstancePlacedInAScene_IsReturned_AndOnceTheSceneGoesItIsNullWithAWarning()
    {
        _host.Engine.Scenes.Register("WithService", e => e.CreateObject("Placed").AddScript<PlacedService>());
        _host.Engine.LoadScene("WithService");
        _host.Run(1);
        var placed = _host.Engine.FindByType<PlacedService>();

        Assert.Same(placed, PlacedService.Instance);
        Assert.Single(_host.Engine.Objects);

        _host.Engine.LoadScene("Empty");
        _host.Run(1);

        // Reading `Instance` after the scene has gone must not build a replacement, which the
        // empty object list then confirms.
        Assert.Null(PlacedService.Instance);
        Assert.Empty(_host.Engine.Objects);
        Assert.Contains(
            new LogEntry(LogLevel.Warning, "[Singleton] Instance 'PlacedService' already destroyed. Returning null."),
            _host.Engine.Log.Recorded);
    }

    [Fact]
    public void AfterTheAppQuits_InstanceIsNullWithAWarning()
    {
        Assert.NotNull(QuitService.Instance);
        _host.Engine.RequestQuit();
        _host.Run(1);

        Assert.Null(QuitService.Instance);
        Assert.Contains(_host.Engine.Log.Recorded, e => e.Level == LogLevel.Warning && e.Message.Contains("'QuitService'"));
    }

    [Fact]
    public void EachEngineHasItsOwnInstance_AndAQuitEndsOnlyItsOwn()
    {
        var other = new HeadlessHost(0.1f, EngineLog.Recording());
        var ofOther = PerEngineService.Instance!;
        _host.Run(1);
        // `other` was built last and so gave the first instance; running a frame on `_host` moves
        // the lookup to its engine.
        var ofHost = PerEngineService.Instance!;

        Assert.Same(other.Engine, ofOther.Engine);
        Assert.Same(_host.Engine, ofHost.Engine);

        other.Engine.RequestQuit();
        other.Run(1);
        Assert.Null(PerEngineService.Instance);

        _host.Run(1);
        Assert.Same(ofHost, PerEngineService.Instance);
        Assert.True(ofOther.IsDestroyed);
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3 }, new[] { 1, 2, 3 }, true)]
    [InlineData(new[] { 1, 2, 3 }, new[] { 1, 2, 4 }, false)]
    [InlineData(new[] { 1, 2 }, new[] { 1, 2, 3 }, false)]
    [InlineData(new int[0], new int[0], true)]
    [InlineData(null, null, true)]
    [InlineData(new[] { 1 }, null, false)]
    public void ArrayComparer_ComparesElementsInOrder(int[]? a, int[]? b, bool equal)
    {
        var comparer = new ArrayComparer<int>();
        Assert.Equal(equal, comparer.Equals(a, b));
        // Unequal arrays may share a hash code, so hashes are compared only for equal pairs, null
        // with null included.
        if (equal)
        {
            Assert.Equal(comparer.GetHashCode(a), comparer.GetHashCode(b));
        }
    }

    [Fact]
    public void ArrayComparer_HashesLikeTheFormula_NullElementsCountAsZero()
    {
        var comparer = new ArrayComparer<string?>();
        Assert.Equal(17, comparer.GetHashCode([]));
        Assert.Equal(0, comparer.GetHashCode(null));
        Assert.Equal(17 * 23 * 23, comparer.GetHashCode([null, null]));
        Assert.True(comparer.Equals(["a", null], ["a", null]));
        // The hash starts at 17, and each element multiplies it by 23 and adds its own hash: 17 *
        // 23 + 5 = 396, then 396 * 23 + 7 = 9115.
        Assert.Equal(unchecked((((17 * 23) + 5) * 23) + 7), new ArrayComparer<int>().GetHashCode([5, 7]));
    }
}
