namespace Vaxen.Game.Presentation.Effects;

/// <summary>An effect that the effect scripts start and stop as a whole (particles, the swing arc, the impact).</summary>
public interface IPlayableEffect
{
    /// <summary>Starts the effect from its beginning.</summary>
    void Play();

    /// <summary>Stops it and clears what it shows.</summary>
    void Stop();
}
