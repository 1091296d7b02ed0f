/*
 * Tries children in order through one index: ProcessChildren starts a child, its report arrives in
 * DoChildStopped, and a failure moves on to the next.
 */
namespace Quillon;

/// <summary>Runs its children in order until one succeeds; fails when all fail.</summary>
public sealed class Selector : Composite
{
    private int _currentIndex = -1;

    public Selector(params Node[] children)
        : base("Selector", children)
    {
    }

    public override void StopLowerPriorityChildrenForChild(Node abortForChild, bool immediateRestart) =>
        LowerPriorityAbort.StopNextActive(Children, abortForChild, immediateRestart, ref _currentIndex);

    protected override void DoStart()
    {
        _currentIndex = -1;
        ProcessChildren();
    }

    protected override void DoStop() => Children[_currentIndex].Stop();

    protected override void DoChildStopped(Node child, bool succeeded)
    {
        if (succeeded)
        {
            Stopped(true);
        }
        else
        {
            ProcessChildren();
        }
    }

    private void ProcessChildren()
    {
        // The index advances before the test, so -1 starts child 0. An abort relies on this too:
        // it leaves the index one before the child to resume, or at Children.Length to finish with
        // failure.
        if (++_currentIndex >= Children.Length || IsStopRequested)
        {
            Stopped(false);
        }
        else
        {
            Children[_currentIndex].Start();
        }
    }
}
