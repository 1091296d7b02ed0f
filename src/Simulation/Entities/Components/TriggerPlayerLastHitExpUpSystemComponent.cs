using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Marks an entity for PlayerLastHitExpUpSystem: set when an entity comes to hold Player, Death and LastHit together, or one of the three is replaced ...</summary>
[Game]
public sealed class TriggerPlayerLastHitExpUpSystemComponent : IComponentRecord
{
}
