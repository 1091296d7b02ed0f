namespace Vaxen.Simulation.Entities;

/// <summary>The prefix of a flag kind's bool accessor: "is" (the default) or "has".</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class FlagPrefixAttribute : Attribute
{
    public FlagPrefixAttribute(string prefix)
    {
        Prefix = prefix;
    }

    public string Prefix { get; }
}
