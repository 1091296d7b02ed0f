using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The player's level: 1 at creation (GameEntityFactoryExtension::CreatePlayer), one more per level-up by LevelUpSystem.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class LevelComponent : IComponentRecord
{
    public int value;
}
