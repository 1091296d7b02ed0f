using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Audio;

/// <summary>What the match music needs of the match scene's main object.</summary>
public interface IRunningMatch
{
    /// <summary>True once the match runs.</summary>
    bool IsRunning { get; }

    /// <summary>The entity holding the match's main-object component, or null.</summary>
    GameEntity? GameEntryEntity { get; }
}
