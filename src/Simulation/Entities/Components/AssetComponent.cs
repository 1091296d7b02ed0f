using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Name of the view template from which the view service makes the entity's visible object.</summary>
[Game]
public sealed class AssetComponent : IComponentRecord
{
    public string assetName = null!;
}
