using Quantor;

namespace Vaxen.Simulation.Entities;

/// <summary>One slash hit an entity took this tick: the damage passed on and whether it was critical.</summary>
public readonly record struct BasicDamageEmitData(Fix64 Value, bool IsCrit);
