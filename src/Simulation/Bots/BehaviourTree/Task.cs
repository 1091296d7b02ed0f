namespace Quillon;

/// <summary>
/// A leaf node: it does its work in <see cref="Node.Start"/> and in the clock callbacks it registers, calls
/// <see cref="Node.Stopped"/> when done, and should answer a stop by ending its work and reporting failure.
/// </summary>
public abstract class Task : Node
{
    protected Task(string name)
        : base(name)
    {
    }
}
