namespace Quillon;

/// <summary>A container of several children run one after another.</summary>
public abstract class Composite : Container
{
    protected Composite(string name, Node[] children)
        : base(name)
    {
        Children = children;
        foreach (var child in children)
        {
            child.SetParent(this);
        }
    }

    /// <summary>The children in priority order, fixed at construction.</summary>
    public Node[] Children { get; }

    public override void SetRoot(Root rootNode)
    {
        base.SetRoot(rootNode);
        foreach (var child in Children)
        {
            child.SetRoot(rootNode);
        }
    }

    /// <summary>
    /// Stops the first active child after <paramref name="abortForChild"/>; with an immediate restart the
    /// composite then continues at <paramref name="abortForChild"/>, otherwise it finishes.
    /// </summary>
    public abstract void StopLowerPriorityChildrenForChild(Node abortForChild, bool immediateRestart);

    protected override void Stopped(bool success)
    {
        foreach (var child in Children)
        {
            child.ParentCompositeStopped(this);
        }

        base.Stopped(success);
    }
}
