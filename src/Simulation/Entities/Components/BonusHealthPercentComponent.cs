using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Fraction added to 1 before BaseHealth is multiplied (0.5 means +50 %).</summary>
[Game]
public sealed class BonusHealthPercentComponent : IComponentRecord
{
    public Fix64 value;
}
