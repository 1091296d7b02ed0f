namespace Quillon;

/// <summary>
/// A node of a behaviour tree: it is started, may be asked to stop, and reports success or failure to its
/// parent when it has finished. Nodes advance only inside the callbacks of their tree's clock and blackboard.
/// </summary>
public abstract class Node
{
    private State _currentState = State.INACTIVE;

    protected Node(string name)
    {
        Name = name;
    }

    /// <summary>The life-cycle state of a node.</summary>
    public enum State
    {
        INACTIVE = 0,
        ACTIVE = 1,
        STOP_REQUESTED = 2,
    }

    public State CurrentState => _currentState;

    public bool IsActive => _currentState == State.ACTIVE;

    public bool IsStopRequested => _currentState == State.STOP_REQUESTED;

    /// <summary>The tree's root, set when the root is built.</summary>
    public Root? RootNode { get; private set; }

    public Container? ParentNode { get; private set; }

    /// <summary>An optional text shown with the node when debugging.</summary>
    public string? Label { get; set; }

    /// <summary>The fixed name given by the node class.</summary>
    public string Name { get; }

    public virtual Blackboard Blackboard => Tree.Blackboard;

    public virtual Clock Clock => Tree.Clock;

    private Root Tree => RootNode ?? throw new InvalidOperationException($"{Name} is not part of a tree with a root.");

    public virtual void SetRoot(Root rootNode) => RootNode = rootNode;

    public void SetParent(Container parent) => ParentNode = parent;

    public void Start()
    {
        _currentState = State.ACTIVE;
        DoStart();
    }

    /// <summary>Asks the node to stop; it reports through <see cref="Stopped"/> when it has.</summary>
    public void Stop()
    {
        _currentState = State.STOP_REQUESTED;
        DoStop();
    }

    /// <summary>Tells a node that the composite above it finished, so that observers below it can end.</summary>
    public virtual void ParentCompositeStopped(Composite composite) => DoParentCompositeStopped(composite);

    public string GetPath() => ParentNode is null ? Name : ParentNode.GetPath() + "/" + Name;

    public override string ToString() => Label is null ? Name : Name + "{" + Label + "}";

    protected virtual void DoStart()
    {
    }

    protected virtual void DoStop()
    {
    }

    /// <summary>Called by the node itself when it has finished: it becomes inactive and tells its parent.</summary>
    protected virtual void Stopped(bool success)
    {
        _currentState = State.INACTIVE;
        ParentNode?.ChildStopped(this, success);
    }

    protected virtual void DoParentCompositeStopped(Composite composite)
    {
    }
}
