namespace Vaxen.Simulation.Entities;

/// <summary>Who hears a change: the listeners on the changed entity, or the listeners on any entity.</summary>
public enum EventTarget
{
    Self = 0,
    Any = 1,
}
