using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Pending work of ShortSwordSetupSystem: set on an entity when it comes to have both Player and ShortSwordWeapon, or has one of them replaced while it ...</summary>
[Game]
public sealed class TriggerShortSwordSetupSystemComponent : IComponentRecord
{
}
