using Quantor;
using Quillon;

namespace Vaxen.Simulation.Bots.Tree;

/// <summary>
/// A bot's condition: while it observes it is evaluated by a repeating timer of the tree's clock, which with the
/// check interval of zero fires at every clock update.
/// </summary>
public abstract class BotCondition : ObservingDecorator
{
    private readonly System.Action _evaluate;

    protected BotCondition(string name, Stops stopsOnChange, Node decoratee)
        : base(name, stopsOnChange, decoratee)
    {
        // One delegate for the node's life: the clock knows the timer by owner and operation anyway.
        _evaluate = Evaluate;
    }

    /// <summary>The delay between evaluations while observing.</summary>
    public Fix64 CheckInterval { get; set; } = Fix64.Zero;

    protected override void StartObserving() => Clock.AddTimer(CheckInterval, -1, _evaluate);

    protected override void StopObserving() => Clock.RemoveTimer(_evaluate);
}
