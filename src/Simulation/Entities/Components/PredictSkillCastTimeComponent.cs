/*
 * Holds the predicted cast seconds left, leaving the value in SkillCastTime as it is.
 */
using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Prediction copy of SkillCastTime.</summary>
[Game]
public sealed class PredictSkillCastTimeComponent : IComponentRecord
{
    public Fix64 value;
}
