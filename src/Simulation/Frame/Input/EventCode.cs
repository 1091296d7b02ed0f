namespace Vaxen.Simulation.Frame.Input;

/// <summary>The room events the game raises.</summary>
public enum EventCode : byte
{
    None = 0,

    /// <summary>One player's <see cref="InputCollection"/> for one tick.</summary>
    PlayerInput = 1,
}
