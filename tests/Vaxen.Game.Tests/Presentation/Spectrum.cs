/*
 * Lets tests compare sounds by their frequency content instead of sample by sample. Of cuts the
 * samples into overlapping frames, passes each through Fft and gathers the magnitudes into bands.
 * Similarity is the dot product of two such results: 1 for equal shapes, 0 when they share no
 * band.
 */
using System.Numerics;

namespace Vaxen.Game.Tests.Presentation;

/// <summary>A sound's coarse spectrum: the average magnitude over 1024-sample frames, summed into 24 bands of equal
/// width on a log scale from 50 Hz up to the Nyquist frequency, scaled to unit length.</summary>
internal static class Spectrum
{
    private const int FrameSize = 1024;
    private const int Bands = 24;

    public static double[] Of(float[] samples, int sampleRate)
    {
        var bands = new double[Bands];
        var nyquist = sampleRate / 2.0;
        var lowest = Math.Log(50.0);
        var span = Math.Log(nyquist) - lowest;
        // Frames overlap by half, and a tail shorter than a frame is left out; under 1024 samples
        // every band stays zero.
        for (var start = 0; start + FrameSize <= samples.Length; start += FrameSize / 2)
        {
            var frame = new Complex[FrameSize];
            for (var i = 0; i < FrameSize; i++)
            {
                // A Hann window fades both ends to zero, so the cut edges do not spread energy
                // over other bins.
                var window = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (FrameSize - 1)));
                frame[i] = samples[start + i] * window;
            }
            Fft(frame);
            // Bin 0 has no logarithm, and for real samples the upper half only mirrors the lower.
            for (var bin = 1; bin < FrameSize / 2; bin++)
            {
                var frequency = bin * (double)sampleRate / FrameSize;
                if (frequency < 50.0)
                {
                    continue;
                }
                // At 44100 Hz bin 25 is about 1077 Hz: ln(1077/50) / ln(22050/50) ≈ 0.504, times
                // 24 gives band 12.
                var band = Math.Min(Bands - 1, (int)((Math.Log(frequency) - lowest) / span * Bands));
                bands[band] += frame[bin].Magnitude;
            }
        }
        // Dividing by the length also removes the effect of loudness and of the number of frames;
        // silence is returned as zeros to avoid dividing by zero.
        var length = Math.Sqrt(bands.Sum(static b => b * b));
        return length == 0 ? bands : bands.Select(b => b / length).ToArray();
    }

    public static double Similarity(double[] a, double[] b) => a.Zip(b, static (x, y) => x * y).Sum();

    /// <summary>
    /// In-place radix-2 transform; the length must be a power of two.
    /// </summary>
    private static void Fft(Complex[] data)
    {
        var n = data.Length;
        // Puts the items in bit-reversed order, j being i with its bits mirrored: among 8 items, 1
        // swaps with 4. Testing i < j keeps a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }
            j ^= bit;
            if (i < j)
            {
                (data[i], data[j]) = (data[j], data[i]);
            }
        }
        for (var length = 2; length <= n; length <<= 1)
        {
            var step = Complex.FromPolarCoordinates(1, -2 * Math.PI / length);
            for (var i = 0; i < n; i += length)
            {
                var w = Complex.One;
                for (var k = 0; k < length / 2; k++)
                {
                    var even = data[i + k];
                    var odd = data[i + k + (length / 2)] * w;
                    data[i + k] = even + odd;
                    data[i + k + (length / 2)] = even - odd;
                    w *= step;
                }
            }
        }
    }
}
