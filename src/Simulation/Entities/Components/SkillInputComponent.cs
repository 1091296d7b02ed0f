/*
 * Holds the direction that SkillCastSuccess takes over when the cast completes.
 */
using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Requested skill direction.</summary>
[Game]
public sealed class SkillInputComponent : IComponentRecord
{
    public Vector2 direction;
}
