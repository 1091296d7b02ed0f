using Quillon;

namespace Vaxen.Simulation.Bots.Tree;

/// <summary>True while the blackboard holds a path to walk (an empty one counts).</summary>
public sealed class HasMovePathCondition : BotCondition
{
    public HasMovePathCondition(Stops stopsOnChange, Node decoratee)
        : base(nameof(HasMovePathCondition), stopsOnChange, decoratee)
    {
    }

    protected override bool IsConditionMet() => Blackboard.Isset(RegisterBotSystem.MOVE_PATH);
}
