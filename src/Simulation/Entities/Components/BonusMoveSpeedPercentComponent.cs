using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Fractional speed bonus of the speed ability (0.1 is +10 %): AbilityMoveSpeedUpdateSystem adds (level change) × MoveSpeedPercentBonusPerAbilityLevel ...</summary>
[Game]
public sealed class BonusMoveSpeedPercentComponent : IComponentRecord
{
    public Fix64 value;
}
