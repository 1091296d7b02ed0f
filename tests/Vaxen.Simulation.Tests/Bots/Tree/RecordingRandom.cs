using Vaxen.Simulation.Frame;
using Vaxen.Simulation.MatchAssembly;

namespace Vaxen.Simulation.Tests.Bots.Tree;

/// <summary>The match's generator, writing down every draw: "Next(0,100)=6".</summary>
internal sealed class RecordingRandom : IRandomService
{
    private readonly RandomService _random;

    public RecordingRandom(int seed) => _random = new RandomService(seed);

    public List<string> Draws { get; } = [];

    public int Next()
    {
        var value = _random.Next();
        Draws.Add($"Next()={value}");
        return value;
    }

    public int Next(int minValue, int maxValue)
    {
        var value = _random.Next(minValue, maxValue);
        Draws.Add($"Next({minValue},{maxValue})={value}");
        return value;
    }

    /// <summary>The draws since the last call, then forgets them.</summary>
    public List<string> Take()
    {
        var taken = new List<string>(Draws);
        Draws.Clear();
        return taken;
    }

    /// <summary>What a fresh generator of the seed gives, draw by draw: an oracle for the values a test expects.</summary>
    public static RandomService Oracle(int seed = MatchSettings.OnlineSeed) => new(seed);
}
