namespace Quillon;

/// <summary>
/// The top of a behaviour tree: owns its blackboard and clock and starts its main node again at the next clock
/// update whenever it finishes, until the root is stopped.
/// </summary>
public sealed class Root : Decorator
{
    private readonly Node _mainNode;
    private readonly Blackboard _blackboard;
    private readonly Clock _clock;
    private readonly System.Action _startMainNode;

    /// <summary>A root with its own blackboard on the clock.</summary>
    public Root(Clock clock, Node mainNode)
        : this(new Blackboard(clock), clock, mainNode)
    {
    }

    public Root(Blackboard blackboard, Clock clock, Node mainNode)
        : base("Root", mainNode)
    {
        _mainNode = mainNode;
        _blackboard = blackboard;
        _clock = clock;
        _startMainNode = mainNode.Start;
        SetRoot(this);
    }

    public override Blackboard Blackboard => _blackboard;

    public override Clock Clock => _clock;

    public override void SetRoot(Root rootNode)
    {
        base.SetRoot(rootNode);
        _mainNode.SetRoot(rootNode);
    }

    protected override void DoStart()
    {
        _blackboard.Enable();
        _mainNode.Start();
    }

    protected override void DoStop()
    {
        if (_mainNode.IsActive)
        {
            _mainNode.Stop();
        }
        else
        {
            _clock.RemoveTimer(_startMainNode);
        }
    }

    protected override void DoChildStopped(Node child, bool succeeded)
    {
        if (IsStopRequested)
        {
            _blackboard.Disable();
            Stopped(succeeded);
        }
        else
        {
            // Never restarted at once: a main node that finishes immediately runs once per clock update.
            _clock.AddTimer(Quantor.Fix64.Zero, 0, _startMainNode);
        }
    }
}
