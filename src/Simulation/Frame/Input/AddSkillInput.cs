namespace Vaxen.Simulation.Frame.Input;

/// <summary>Spend a skill point on a skill.</summary>
public sealed class AddSkillInput : AbstractActorInput
{
    public int Skill { get; set; }

    public override int GetHashCode() => Skill;
}
