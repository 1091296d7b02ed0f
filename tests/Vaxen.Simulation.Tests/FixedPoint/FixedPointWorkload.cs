/*
 * Feeds the raw results of fixed-point arithmetic, vector math, direction unpacking, grid lines
 * and the random generator into one incremental hash and returns it as lowercase hex. Digest takes
 * its operands from a single RandomService, so the sequence of draws is part of the result.
 * Adding, dropping or reordering a draw or an Add call changes the digest for the same seed, and
 * so does changing Rounds.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using Quantor;
using Vaxen.Simulation.FixedPoint;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Tests.FixedPoint;

/// <summary>
/// A seeded run over every operation of the math core and the match generator, reduced to one SHA-256.
/// Any peer, process or JIT configuration must reach the same digest.
/// </summary>
internal static class FixedPointWorkload
{
    public const int Rounds = 100_000;

    public static string Digest(int seed = 541992)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var buffer = new byte[8];
        // The one buffer can be overwritten on the next call because AppendData has consumed the
        // bytes by the time it returns.
        void Add(long value)
        {
            BinaryPrimitives.WriteInt64LittleEndian(buffer, value);
            hash.AppendData(buffer);
        }

        var random = new RandomService(seed);
        long NextRaw()
        {
            // 64 random bits cut to a random length, so every magnitude is as likely as every other.
            long bits = ((long)random.Next() << 33) ^ ((long)random.Next() << 2) ^ random.Next(0, 4);
            // The shift below is arithmetic, so a negative value keeps its sign while its
            // magnitude shrinks.
            int length = random.Next(0, 64);
            long value = bits >> length;
            return random.Next(0, 2) == 0 ? value : -value;
        }

        for (int i = 0; i < Rounds; i++)
        {
            Fix64 x = Fix64.FromRaw(NextRaw());
            Fix64 y = Fix64.FromRaw(NextRaw());
            Add((x + y).RawValue);
            Add((x - y).RawValue);
            Add((-x).RawValue);
            Add((x * y).RawValue);
            Add((x / y).RawValue);
            // Abs comes first so that the square root is not asked for a negative number.
            Add(Fix64.Sqrt(Mathf.Abs(x)).RawValue);
            Add(Fix64.Sin(x).RawValue);
            Add(Fix64.Cos(y).RawValue);
            Add(Fix64.Round(x).RawValue);
            Add(Fix64.Ceiling(y).RawValue);
            Add(Mathf.RoundToInt(x));
            Add(Mathf.Clamp(x, y, Fix64.One).RawValue);
            Add(x.GetHashCode());
            Add(x.CompareTo(y));

            var planar = new Quantor.Vector2(x, y);
            Quantor.Vector2 unit = planar.Normalized;
            Add(unit.X.RawValue);
            Add(unit.Y.RawValue);
            Add(Quantor.Vector2.Dot(planar, unit).RawValue);
            var spatial = new Quantor.Vector3(x, Fix64.FromRaw(NextRaw()), y);
            Quantor.Vector3 scaled = spatial / y;
            Add(scaled.X.RawValue ^ scaled.Y.RawValue ^ scaled.Z.RawValue);
            Add(spatial.Normalized.Z.RawValue);

            Quantor.Vector2 direction = MathUtilities.UInt16ToVector2((uint)random.Next(0, 65536));
            Add(direction.X.RawValue);
            Add(direction.Y.RawValue);
            Add(random.Next(int.MinValue, int.MaxValue));

            // Lines and text are sampled in one round of 64, which makes 1563 of the 100,000
            // rounds, starting with round 0.
            if (i % 64 == 0)
            {
                foreach ((int cx, int cy) in MathUtilities.GetDDALine(random.Next(-50, 50), random.Next(-50, 50),
                    random.Next(-50, 50), random.Next(-50, 50)))
                {
                    // The cast to uint stops a negative cy from sign-extending over cx: (2, -1)
                    // packs as 0x2FFFFFFFF.
                    Add(((long)cx << 32) | (uint)cy);
                }

                hash.AppendData(System.Text.Encoding.UTF8.GetBytes(InvariantText(x)));
            }
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>
    /// Number formatting follows the current culture, so the text is made under the invariant one.
    /// The finally block puts the caller's culture back even if ToString throws.
    /// </summary>
    private static string InvariantText(Fix64 value)
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            return value.ToString();
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
