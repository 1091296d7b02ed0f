using Quantor;

namespace Vaxen.Simulation.Gameplay.Movement;

/// <summary>
/// Remembers the unit vectors of recently normalised vectors. A walker holding one direction for many ticks asks
/// for the same normalisation every tick; the answer is a pure function of the vector's raw bits, so a remembered
/// one is the very value a new square root and division would give. Direct-mapped: a slot holds the last vector
/// that landed on it. One memo per system, so matches on other threads never share one.
/// </summary>
public sealed class NormalizeMemo
{
    private const int Size = 64;

    private readonly Vector2[] _inputs = new Vector2[Size];
    private readonly Vector2[] _outputs = new Vector2[Size];
    private readonly bool[] _filled = new bool[Size];

    /// <summary>The vector's <see cref="Vector2.Normalized"/>.</summary>
    public Vector2 Normalized(Vector2 vector)
    {
        var x = vector.X.RawValue;
        var y = vector.Y.RawValue;
        var mixed = unchecked((ulong)(x ^ (y * 31)) * 0x9E3779B97F4A7C15UL);
        var slot = (int)(mixed >> 58);
        if (_filled[slot] && _inputs[slot] == vector)
        {
            return _outputs[slot];
        }

        var result = vector.Normalized;
        _inputs[slot] = vector;
        _outputs[slot] = result;
        _filled[slot] = true;
        return result;
    }
}
