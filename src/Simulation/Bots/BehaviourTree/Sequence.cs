/*
 * Walks the child array with one cursor, _currentIndex, which ProcessChildren advances before it
 * starts a child. A child's success moves the cursor on, while a failure ends the run without
 * starting the rest.
 */
namespace Quillon;

/// <summary>Runs its children in order until one fails; succeeds when all succeed (at once when it has none).</summary>
public sealed class Sequence : Composite
{
    private int _currentIndex = -1;

    public Sequence(params Node[] children)
        : base("Sequence", children)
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
            ProcessChildren();
        }
        else
        {
            Stopped(false);
        }
    }

    private void ProcessChildren()
    {
        // The end check precedes the stop check: with three children, success of the last makes
        // the index 3 and reports true even if a stop was requested.
        if (++_currentIndex >= Children.Length)
        {
            Stopped(true);
        }
        else if (IsStopRequested)
        {
            Stopped(false);
        }
        else
        {
            Children[_currentIndex].Start();
        }
    }
}
