namespace Vaxen.Simulation.Frame.Input;

/// <summary>The local player's own sent batches, kept for the predicted replay and the round-trip measurement.</summary>
public interface IInputCache
{
    void Cache(InputCollection? collection);

    List<InputCollection> GetInputCollections();

    /// <summary>The first kept batch of the tick, or null.</summary>
    InputCollection? GetInputCollection(long tick);

    /// <summary>Drops the kept batches of ticks before <paramref name="lastTick"/>.</summary>
    void ClearCache(long lastTick);
}
