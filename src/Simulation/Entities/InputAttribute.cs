namespace Vaxen.Simulation.Entities;

/// <summary>Marks a component record of the context "Input"; the entity model generator reads it at compile time.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class InputAttribute : Attribute
{
}
