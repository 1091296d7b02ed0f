namespace Vaxen.Engine;

/// <summary>The engine's own random numbers (menus, sounds, retry delays); never used by the simulation.</summary>
public sealed class EngineRandom
{
    private readonly Random _random;

    /// <summary>A generator seeded from the system millisecond counter.</summary>
    public EngineRandom()
        : this(Environment.TickCount)
    {
    }

    /// <summary>A generator with a fixed seed (tests).</summary>
    public EngineRandom(int seed) => _random = new Random(seed);

    /// <summary>A uniform float between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + (_random.NextSingle() * (max - min));

    /// <summary>A uniform integer from <paramref name="min"/> up to, not including, <paramref name="maxExclusive"/>;
    /// <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);
}
