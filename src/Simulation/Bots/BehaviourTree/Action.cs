namespace Quillon;

/// <summary>A task that calls its callback when started and succeeds at once.</summary>
public sealed class Action : Task
{
    private readonly System.Action _action;

    public Action(System.Action action)
        : base("Action")
    {
        _action = action;
    }

    protected override void DoStart()
    {
        _action();
        Stopped(true);
    }
}
