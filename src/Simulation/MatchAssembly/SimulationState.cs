namespace Vaxen.Simulation.MatchAssembly;

/// <summary>The kind of the last tick a match ran.</summary>
public enum SimulationState
{
    None = 0,

    /// <summary>A confirmed tick.</summary>
    Execute = 1,

    /// <summary>A predicted tick.</summary>
    Predict = 2,
}
