using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Event carrier: the current slash has left its preparation and strikes.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class SlashEmitComponent : IComponentRecord
{
    public bool dirtyFlag;
}
