using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Shot cooldown left in seconds.</summary>
[Game]
public sealed class ShotCooldownComponent : IComponentRecord
{
    public Fix64 value;
}
