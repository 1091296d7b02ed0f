using Quillon;
using Task = Quillon.Task;

namespace Vaxen.Simulation.Tests.Bots.BehaviourTree;

/// <summary>
/// A leaf that logs "name+" when started and "name-" when asked to stop (it then fails). With a result it
/// finishes at once; without one it runs until <see cref="Finish"/> or a stop.
/// </summary>
internal sealed class TraceTask(string name, Trace trace, bool? result = null) : Task("TraceTask")
{
    public void Finish(bool success) => Stopped(success);

    protected override void DoStart()
    {
        trace.Add(name + "+");
        if (result is { } success)
        {
            Stopped(success);
        }
    }

    protected override void DoStop()
    {
        trace.Add(name + "-");
        Stopped(false);
    }
}

/// <summary>A pass-through decorator that logs "name=ok" or "name=fail" when its child reports.</summary>
internal sealed class Recorder(string name, Trace trace, Node decoratee) : Decorator("Recorder", decoratee)
{
    protected override void DoStart() => Decoratee.Start();

    protected override void DoStop() => Decoratee.Stop();

    protected override void DoChildStopped(Node child, bool succeeded)
    {
        trace.Add(name + (succeeded ? "=ok" : "=fail"));
        Stopped(succeeded);
    }
}

/// <summary>A condition checked at every clock update while it observes, the way the bots' conditions are.</summary>
internal sealed class PolledCondition(Func<bool> condition, Stops stops, Node decoratee)
    : ObservingDecorator("PolledCondition", stops, decoratee)
{
    private System.Action? _evaluate;

    public int Questions { get; private set; }

    protected override void StartObserving() => Clock.AddTimer(Quantor.Fix64.Zero, -1, _evaluate ??= Evaluate);

    protected override void StopObserving() => Clock.RemoveTimer(_evaluate!);

    protected override bool IsConditionMet()
    {
        Questions++;
        return condition();
    }
}
