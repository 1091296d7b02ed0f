using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The entity wants a view.</summary>
[Game]
[FlagPrefix("has")]
public sealed class ViewComponent : IComponentRecord
{
}
