using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>While set, HealthComponentExtension::ApplyDamage leaves the entity's Health and LastHit untouched.</summary>
[Game]
public sealed class DamageAvoidComponent : IComponentRecord
{
}
