using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of PlayArea, per entity: the view script PlayAreaListener on the play-area object, which applies the current radius when it ...</summary>
[Game]
public sealed class PlayAreaListenerComponent : IComponentRecord
{
    public List<IPlayAreaListener> value = null!;
}
