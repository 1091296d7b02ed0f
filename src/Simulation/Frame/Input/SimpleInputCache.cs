using System.Diagnostics;

namespace Vaxen.Simulation.Frame.Input;

/// <summary>
/// Send cache with a running average of the round trip of own batches. Times come from a monotonic clock, so a
/// change of the wall clock cannot fake a delay and stall or rush the tick clock.
/// </summary>
public sealed class SimpleInputCache : IInputCache
{
    private readonly int _maxSampleCount = 150;
    private readonly Func<long> _clock;
    private readonly double _clockFrequency;
    private readonly List<InputCollection> _inputCollections = [];
    private int _currentSample;
    private double _totalValue;
    private double _averageDelay = 0.1f;

    /// <param name="clock">Monotonic clock in ticks of <paramref name="clockFrequency"/> per second; the system's by default.</param>
    public SimpleInputCache(Func<long>? clock = null, long clockFrequency = 0)
    {
        _clock = clock ?? Stopwatch.GetTimestamp;
        _clockFrequency = clockFrequency > 0 ? clockFrequency : Stopwatch.Frequency;
    }

    /// <summary>The current round-trip average in seconds.</summary>
    public double AverageDelay => _averageDelay;

    public void Cache(InputCollection? collection)
    {
        if (collection == null)
        {
            return;
        }
        collection.TimeStamp = _clock();
        _inputCollections.Add(collection);
    }

    public List<InputCollection> GetInputCollections() => _inputCollections;

    public InputCollection? GetInputCollection(long tick)
    {
        foreach (var collection in _inputCollections)
        {
            if (collection.Tick == tick)
            {
                return collection;
            }
        }
        return null;
    }

    public void ClearCache(long lastTick)
    {
        // Kept batches are in caching order, not tick order, so every one is looked at; a plain loop keeps this
        // per-tick call free of the closure a predicate would allocate.
        var kept = 0;
        for (var i = 0; i < _inputCollections.Count; i++)
        {
            if (_inputCollections[i].Tick >= lastTick)
            {
                _inputCollections[kept++] = _inputCollections[i];
            }
        }
        _inputCollections.RemoveRange(kept, _inputCollections.Count - kept);
    }

    /// <summary>An own batch came back: its round trip becomes one sample of the average.</summary>
    public void ConfirmInput(long tick)
    {
        var collection = GetInputCollection(tick);
        if (collection == null)
        {
            return;
        }
        AddSample((_clock() - collection.TimeStamp) / _clockFrequency);
    }

    private void AddSample(double delay)
    {
        var n = _currentSample + 1;
        _totalValue += delay;
        if (n > _maxSampleCount)
        {
            _totalValue -= _averageDelay * (n - _maxSampleCount);
            n = _maxSampleCount;
        }
        _currentSample = n;
        if (n > 0)
        {
            _averageDelay = _totalValue / n;
        }
    }
}
