using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of Level, per entity.</summary>
[Game]
public sealed class LevelListenerComponent : IComponentRecord
{
    public List<ILevelListener> value = null!;
}
