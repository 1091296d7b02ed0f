using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Target point of the throw-back jump.</summary>
[Game]
public sealed class ThrowBackJumpSkillJumpTargetComponent : IComponentRecord
{
    public Vector3 value;
}
