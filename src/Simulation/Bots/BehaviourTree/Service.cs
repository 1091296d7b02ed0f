using Quantor;

namespace Quillon;

/// <summary>
/// A decorator that runs a method while its child runs: at every clock update, or once at start and then at
/// every interval (re-armed from the update in which it ran).
/// </summary>
public sealed class Service : Decorator
{
    private readonly System.Action _serviceMethod;
    private readonly Fix64 _interval;
    private readonly System.Action _invokeServiceMethod;

    public Service(Fix64 interval, System.Action serviceMethod, Node decoratee)
        : base("Service", decoratee)
    {
        _serviceMethod = serviceMethod;
        _interval = interval;
        _invokeServiceMethod = InvokeServiceMethod;
        var text = interval.ToString();
        Label = text + "..." + text + "s";
    }

    /// <summary>A service that runs at every clock update.</summary>
    public Service(System.Action serviceMethod, Node decoratee)
        : base("Service", decoratee)
    {
        _serviceMethod = serviceMethod;
        _interval = -Fix64.One;
        _invokeServiceMethod = InvokeServiceMethod;
        Label = "every tick";
    }

    protected override void DoStart()
    {
        if (_interval <= Fix64.Zero)
        {
            Clock.AddUpdateObserver(_serviceMethod);
            _serviceMethod();
        }
        else
        {
            InvokeServiceMethod();
        }

        Decoratee.Start();
    }

    protected override void DoStop() => Decoratee.Stop();

    protected override void DoChildStopped(Node child, bool succeeded)
    {
        if (_interval <= Fix64.Zero)
        {
            Clock.RemoveUpdateObserver(_serviceMethod);
        }
        else
        {
            Clock.RemoveTimer(_invokeServiceMethod);
        }

        Stopped(succeeded);
    }

    private void InvokeServiceMethod()
    {
        _serviceMethod();
        Clock.AddTimer(_interval, 0, _invokeServiceMethod);
    }
}
