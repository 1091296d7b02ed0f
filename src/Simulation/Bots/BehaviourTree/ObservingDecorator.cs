namespace Quillon;

/// <summary>
/// A condition decorator that keeps re-evaluating its condition while it observes and, by its
/// <see cref="Stops"/> mode, stops its own branch or aborts lower-priority siblings.
/// </summary>
public abstract class ObservingDecorator : Decorator
{
    private bool _isObserving;

    protected ObservingDecorator(string name, Stops stopsOnChange, Node decoratee)
        : base(name, decoratee)
    {
        StopsOnChange = stopsOnChange;
    }

    public Stops StopsOnChange { get; }

    public bool IsObserving => _isObserving;

    protected override void DoStart()
    {
        if (StopsOnChange != Stops.NONE && !_isObserving)
        {
            _isObserving = true;
            StartObserving();
        }

        if (!IsConditionMet())
        {
            Stopped(false);
        }
        else
        {
            Decoratee.Start();
        }
    }

    protected override void DoStop() => Decoratee.Stop();

    protected override void DoChildStopped(Node child, bool succeeded)
    {
        if (StopsOnChange is Stops.NONE or Stops.SELF)
        {
            EndObserving();
        }

        Stopped(succeeded);
    }

    protected override void DoParentCompositeStopped(Composite composite) => EndObserving();

    /// <summary>Re-checks the condition; the subclass calls it from whatever it registered in <see cref="StartObserving"/>.</summary>
    protected void Evaluate()
    {
        if (IsActive && !IsConditionMet())
        {
            if (StopsOnChange is Stops.SELF or Stops.BOTH or Stops.IMMEDIATE_RESTART)
            {
                Stop();
            }
        }
        // The second question is asked only when the node is not active, also when it stopped being active
        // while the first was asked; conditions may draw random numbers, so the count of questions matters.
        else if (!IsActive && IsConditionMet())
        {
            if (StopsOnChange is Stops.LOWER_PRIORITY or Stops.BOTH or Stops.IMMEDIATE_RESTART
                or Stops.LOWER_PRIORITY_IMMEDIATE_RESTART)
            {
                Node abortingChild = this;
                var parent = ParentNode;
                while (parent is not null and not Composite)
                {
                    abortingChild = parent;
                    parent = parent.ParentNode;
                }

                if (parent is not Composite composite)
                {
                    throw new InvalidOperationException(
                        $"{GetPath()} aborts lower-priority nodes but has no composite above it.");
                }

                var immediateRestart = StopsOnChange is Stops.IMMEDIATE_RESTART
                    or Stops.LOWER_PRIORITY_IMMEDIATE_RESTART;
                if (immediateRestart)
                {
                    EndObserving();
                }

                composite.StopLowerPriorityChildrenForChild(abortingChild, immediateRestart);
            }
        }
    }

    protected abstract void StartObserving();

    protected abstract void StopObserving();

    protected abstract bool IsConditionMet();

    private void EndObserving()
    {
        if (_isObserving)
        {
            _isObserving = false;
            StopObserving();
        }
    }
}
