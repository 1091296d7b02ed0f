using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Tests.Gameplay;

/// <summary>
/// The match's generator with a log of every draw (bounds and result), so a test pins how many draws a rule makes
/// and in which order. Queued answers replace the generator's for the next ranged draws.
/// </summary>
internal sealed class RecordingRandom : IRandomService
{
    private readonly RandomService _generator;
    private readonly Queue<int> _scripted = new();

    public RecordingRandom(int seed) => _generator = new RandomService(seed);

    public List<(int Min, int Max, int Value)> Draws { get; } = [];

    /// <summary>The next ranged draws answer these values, in order, instead of the generator's.</summary>
    public void Script(params int[] values)
    {
        foreach (var value in values)
        {
            _scripted.Enqueue(value);
        }
    }

    public int Next()
    {
        var value = _generator.Next();
        Draws.Add((0, int.MaxValue, value));
        return value;
    }

    public int Next(int minValue, int maxValue)
    {
        var value = _scripted.Count > 0 ? _scripted.Dequeue() : _generator.Next(minValue, maxValue);
        Draws.Add((minValue, maxValue, value));
        return value;
    }
}
