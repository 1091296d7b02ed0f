using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Makes the entity a player and gives its player number: the actor number of a peer's player (the number that input commands carry), or 7 to 16 for the ...</summary>
[Game]
public sealed class PlayerComponent : IComponentRecord
{
    public int id;
}
