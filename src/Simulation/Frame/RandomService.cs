namespace Vaxen.Simulation.Frame;

/// <summary>The match's random service: one seeded generator, advanced only by draws.</summary>
public sealed class RandomService : IRandomService
{
    private readonly SubtractiveGenerator _random;

    public RandomService(int seed) => _random = new SubtractiveGenerator(seed);

    /// <summary>The generator and its state, for state hashing and diagnostics.</summary>
    public SubtractiveGenerator Generator => _random;

    public int Next() => _random.Sample();

    public int Next(int minValue, int maxValue) => _random.Next(minValue, maxValue);
}
