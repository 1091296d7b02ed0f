using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of PlayerName, per entity.</summary>
[Game]
public sealed class PlayerNameListenerComponent : IComponentRecord
{
    public List<IPlayerNameListener> value = null!;
}
