/*
 * Holds seconds elapsed since the predicted jump started, separately from ThrowBackJumpTime.
 */
using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Prediction copy of ThrowBackJumpTime.</summary>
[Game]
public sealed class PredictThrowBackJumpTimeComponent : IComponentRecord
{
    public Fix64 value;
}
