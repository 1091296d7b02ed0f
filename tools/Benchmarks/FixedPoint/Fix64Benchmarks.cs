using BenchmarkDotNet.Attributes;
using Quantor;
using Vaxen.Simulation.FixedPoint;

namespace Vaxen.Benchmarks.FixedPoint;

/// <summary>
/// Cost of one fixed-point operation. Each benchmark runs a dependent chain over a small operand table, so
/// the figure per operation is the reported time divided by <see cref="OperationsPerInvoke"/>.
/// </summary>
[MemoryDiagnoser]
public class Fix64Benchmarks
{
    private const int OperationsPerInvoke = 1024;

    private readonly Fix64[] _operands = new Fix64[OperationsPerInvoke];
    private readonly Fix64[] _angles = new Fix64[OperationsPerInvoke];
    private readonly Fix64[] _positives = new Fix64[OperationsPerInvoke];

    [GlobalSetup]
    public void Setup()
    {
        // Magnitudes typical of a match: positions and speeds up to a few hundred, fractions, angles.
        var random = new Random(541992);
        for (int i = 0; i < OperationsPerInvoke; i++)
        {
            _operands[i] = Fix64.FromRaw(random.NextInt64(-200L << 32, 200L << 32) | 1);
            _angles[i] = Fix64.FromRaw(random.NextInt64(-7L << 32, 7L << 32));
            _positives[i] = Fix64.FromRaw(random.NextInt64(1, 20000L << 32));
        }

        _ = Fix64.Sin(Fix64.One); // builds the sine table outside the measurement
    }

    [Benchmark(OperationsPerInvoke = OperationsPerInvoke)]
    public Fix64 Add()
    {
        Fix64 sum = Fix64.Zero;
        foreach (Fix64 x in _operands)
        {
            sum += x;
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = OperationsPerInvoke)]
    public Fix64 Multiply()
    {
        // Operands times angles: products of a few hundred at most, none saturating.
        Fix64 sum = Fix64.Zero;
        for (int i = 0; i < OperationsPerInvoke; i++)
        {
            sum += _operands[i] * _angles[i];
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = OperationsPerInvoke)]
    public Fix64 Divide()
    {
        Fix64 sum = Fix64.Zero;
        foreach (Fix64 x in _operands)
        {
            sum += x / _positives[(int)(x.RawValue & (OperationsPerInvoke - 1))];
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = OperationsPerInvoke)]
    public Fix64 Sqrt()
    {
        Fix64 sum = Fix64.Zero;
        foreach (Fix64 x in _positives)
        {
            sum += Fix64.Sqrt(x);
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = OperationsPerInvoke)]
    public Fix64 Sin()
    {
        Fix64 sum = Fix64.Zero;
        foreach (Fix64 x in _angles)
        {
            sum += Fix64.Sin(x);
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = OperationsPerInvoke)]
    public Fix64 Cos()
    {
        Fix64 sum = Fix64.Zero;
        foreach (Fix64 x in _angles)
        {
            sum += Fix64.Cos(x);
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = OperationsPerInvoke)]
    public Quantor.Vector2 Normalize()
    {
        Quantor.Vector2 sum = Quantor.Vector2.Zero;
        for (int i = 0; i < OperationsPerInvoke; i++)
        {
            sum += new Quantor.Vector2(_operands[i], _angles[i]).Normalized;
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = OperationsPerInvoke)]
    public Quantor.Vector2 UnpackDirection()
    {
        Quantor.Vector2 sum = Quantor.Vector2.Zero;
        for (int i = 0; i < OperationsPerInvoke; i++)
        {
            sum += MathUtilities.UInt16ToVector2((uint)(i * 64));
        }

        return sum;
    }
}
