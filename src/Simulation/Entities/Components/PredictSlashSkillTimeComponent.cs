/*
 * Holds seconds elapsed since the predicted slash was cast, whereas PredictSkillCastTime holds
 * seconds left.
 */
using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Prediction copy of SlashSkillTime.</summary>
[Game]
public sealed class PredictSlashSkillTimeComponent : IComponentRecord
{
    public Fix64 value;
}
