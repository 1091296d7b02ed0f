/*
 * Stores the predicted point in world units and, unlike PredictMoveInput, is marked for self
 * events.
 */
using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Prediction copy of Position.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class PredictPositionComponent : IComponentRecord
{
    public Vector3 value;
}
