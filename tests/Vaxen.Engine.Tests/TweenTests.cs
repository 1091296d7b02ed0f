/*
 * Steps tweens through a headless engine in frames of 0.1 seconds and checks the values they write
 * and the callbacks they raise. A tween moves only while the host runs, so a test can set its
 * easing, loop and callbacks after starting it. Most cases tween the `_value` field through
 * `RunTo`, with the test instance as the owner.
 */
using System.Numerics;
using Vaxen.Engine.Hosting;
using Vaxen.Engine.Tweens;

namespace Vaxen.Engine.Tests;

public class TweenTests
{
    private readonly HeadlessHost _host = new(0.1f, EngineLog.Recording());
    private float _value;

    /// <summary>
    /// The owner passed here is the key that `StopFor(this)` later uses to find the tween.
    /// </summary>
    private Tween RunTo(float end, float seconds) =>
        _host.Engine.Tweens.Run(this, () => _value, v => _value = v, end, seconds);

    [Fact]
    public void OneShot_ReachesTheEndMonotonically_ThenCompletesOnce()
    {
        var seen = new List<float>();
        var completed = 0;
        var tween = RunTo(10f, 0.5f);
        tween.Updated = () => seen.Add(_value);
        tween.Completed = () => completed++;
        _host.Run(8);

        Assert.Equal(10f, _value);
        Assert.Equal(1, completed);
        Assert.Equal(seen.Order(), seen);
        // After one frame of five a linear tween would stand at 10 * 0.1 / 0.5 = 2.
        Assert.True(seen[0] > 10f * 0.1f / 0.5f, "the default ease-out moves faster than linear at first");
        Assert.False(tween.IsRunning);
    }

    [Fact]
    public void SecondTween_StartsFromTheValueReached()
    {
        RunTo(10f, 1f).Easing = Easing.Linear;
        _host.Run(5);
        _host.Engine.Tweens.StopFor(this);
        var reached = _value;
        var second = RunTo(20f, 1f);
        second.Easing = Easing.Linear;
        _host.Run(1);

        Assert.Equal(5f, reached, 3);
        // The second tween starts at 5, not 0, so one frame of ten gives 5 + 15 * 0.1 = 6.5.
        Assert.Equal(reached + ((20f - reached) * 0.1f), _value, 3);
    }

    [Fact]
    public void StopFor_EndsWhereItIs_WithoutCompleting()
    {
        var completed = false;
        RunTo(10f, 1f).Completed = () => completed = true;
        _host.Run(3);
        var atStop = _value;
        _host.Engine.Tweens.StopFor(this);
        _host.Run(20);

        Assert.False(completed);
        Assert.Equal(atStop, _value);
        Assert.InRange(atStop, 0.1f, 9.9f);
    }

    [Fact]
    public void BackAndForth_ReturnsToTheStartAndNeverCompletes()
    {
        var scale = Vector3.One;
        var completed = false;
        var tween = _host.Engine.Tweens.Run(this, () => scale, v => scale = v, new Vector3(1.1f), 0.5f);
        tween.Loop = TweenLoop.BackAndForth;
        tween.Easing = Easing.Linear;
        tween.Completed = () => completed = true;

        _host.Run(5);
        Assert.Equal(1.1f, scale.X, 3);
        _host.Run(5);
        Assert.Equal(1f, scale.X, 3);
        _host.Run(13);
        // A leg takes 5 frames, so frame 23 is 3 frames into the third leg: 1 + 0.1 * 3 / 5 =
        // 1.06.
        Assert.Equal(1.06f, scale.X, 3);
        Assert.False(completed);
        Assert.True(tween.IsRunning);
    }

    [Fact]
    public void EqualStartAndEnd_MovesNothing()
    {
        _value = 3f;
        var seen = new List<float>();
        RunTo(3f, 0.3f).Updated = () => seen.Add(_value);
        _host.Run(4);
        Assert.All(seen, v => Assert.Equal(3f, v));
        // 0.3 seconds makes three updates; the fourth frame adds none.
        Assert.Equal(3, seen.Count);
    }
}
