namespace Vaxen.Simulation.Frame.Input;

/// <summary>Spend a skill point on a skill.</summary>
public sealed class AddSkillInput : AbstractActorInput
{
    public int Skill { get; set; }

    public override int GetHashCode() => Skill;

    public override void Execute(IInputExecuteContext context)
    {
        // Spending points this way is not part of the game: the player is looked up and nothing changes.
        _ = FindPlayer(context);
    }
}
