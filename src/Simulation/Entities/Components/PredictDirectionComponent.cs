/*
 * Stores a predicted forward vector apart from Direction, with its listeners held per entity in
 * PredictDirectionListener.
 */
using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Prediction copy of Direction.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class PredictDirectionComponent : IComponentRecord
{
    public Vector3 forward;
}
