using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The entity's id, unique within the match, from IdExtension::AssignId: player entities and experience seeds get one when they are made.</summary>
[Game]
public sealed class IdComponent : IComponentRecord
{
    public long value;
}
