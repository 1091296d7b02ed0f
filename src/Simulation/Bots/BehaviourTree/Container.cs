namespace Quillon;

/// <summary>A node with children, told when a child has finished.</summary>
public abstract class Container : Node
{
    protected Container(string name)
        : base(name)
    {
    }

    public void ChildStopped(Node child, bool succeeded) => DoChildStopped(child, succeeded);

    protected abstract void DoChildStopped(Node child, bool succeeded);
}
