namespace Vaxen.Simulation.Entities;

/// <summary>An add or replace of this kind is reported to its listeners once per run of the event systems.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = true)]
public sealed class EventAttribute : Attribute
{
    public EventAttribute(EventTarget target)
    {
        Target = target;
    }

    public EventTarget Target { get; }
}
