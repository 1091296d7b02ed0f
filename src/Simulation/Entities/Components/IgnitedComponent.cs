/*
 * Describes a burn: value 5 and count 3 give three emissions of 5, with progress kept in
 * IgnitedRemain and IgnitedTime.
 */
using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Burn status.</summary>
[Game]
public sealed class IgnitedComponent : IComponentRecord
{
    public Fix64 value;
    public int count;
    public Fix64 emitTime;
    public long source;
}
