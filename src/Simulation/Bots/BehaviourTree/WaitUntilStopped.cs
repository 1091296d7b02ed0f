namespace Quillon;

/// <summary>A task that stays active until it is stopped, then reports the result it was built with.</summary>
public sealed class WaitUntilStopped : Task
{
    private readonly bool _sucessWhenStopped;

    public WaitUntilStopped(bool sucessWhenStopped = false)
        : base("WaitUntilStopped")
    {
        _sucessWhenStopped = sucessWhenStopped;
    }

    protected override void DoStop() => Stopped(_sucessWhenStopped);
}
