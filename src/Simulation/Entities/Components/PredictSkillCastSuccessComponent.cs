/*
 * Records a predicted cast's direction, x along world X and y along world Z, without touching
 * SkillCastSuccess.
 */
using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Prediction copy of SkillCastSuccess.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class PredictSkillCastSuccessComponent : IComponentRecord
{
    public Vector2 direction;
}
