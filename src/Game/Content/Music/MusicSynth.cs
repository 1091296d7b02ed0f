using Vaxen.Engine.Audio;

namespace Vaxen.Game.Content.Music;

/// <summary>The match music rendered in code by a small step sequencer (square lead, triangle bass, noise hats and
/// a kick): a cheerful major loop for the match, a faster minor loop for death mode, and a gong-and-siren sting.
/// Fixed seeds make every build sound the same.</summary>
public static class MusicSynth
{
    /// <summary>Samples per second of every clip.</summary>
    public const int SampleRate = 44100;

    /// <summary>The normal match track: 8 bars at 120 bpm in C major (16 s).</summary>
    public static SoundClip MatchTrack() => Render("MatchTrack", 120f, [0, 4, 7, 12, 9, 7, 4, 2], [0, 5, 7, 5], major: true, seed: 11);

    /// <summary>The death-mode track: 8 bars at 150 bpm in A minor with more drums (12.8 s).</summary>
    public static SoundClip DeathModeTrack() => Render("DeathModeTrack", 150f, [0, 3, 7, 10, 8, 7, 3, 5], [0, 8, 3, 7], major: false, seed: 23);

    /// <summary>The transition sting: a 2.5 s gong of low inharmonic partials under a falling siren.</summary>
    public static SoundClip DeathModeSting()
    {
        var samples = new float[(int)(2.5f * SampleRate)];
        float[] partials = [110f, 163f, 227f, 311f];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            var gong = 0f;
            for (var p = 0; p < partials.Length; p++)
            {
                gong += MathF.Sin(2f * MathF.PI * partials[p] * t) * MathF.Exp(-t * (1.2f + p)) / (p + 1);
            }
            var siren = MathF.Sin(2f * MathF.PI * (900f - (250f * t)) * t) * 0.2f * MathF.Max(0f, 1f - (t / 2.5f));
            samples[i] = (gong * 0.6f) + siren;
        }
        Normalize(samples);
        return new SoundClip("DeathModeSting", samples, SampleRate);
    }

    /// <summary>The victory jingle: a rising major arpeggio ending on a held chord (1.6 s).</summary>
    public static SoundClip VictoryJingle() => Jingle("VictoryJingle", [261.63f, 329.63f, 392f, 523.25f], [523.25f, 659.25f, 783.99f]);

    /// <summary>The defeat jingle: a falling minor line ending low (1.6 s).</summary>
    public static SoundClip DefeatJingle() => Jingle("DefeatJingle", [392f, 349.23f, 311.13f, 261.63f], [196f, 233.08f, 293.66f]);

    private static SoundClip Jingle(string name, float[] line, float[] chord)
    {
        const float NoteSeconds = 0.16f;
        var samples = new float[(int)(1.6f * SampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            var note = (int)(t / NoteSeconds);
            var value = 0f;
            if (note < line.Length)
            {
                var local = t - (note * NoteSeconds);
                value = Square(line[note] * t) * 0.5f * MathF.Exp(-local * 6f);
            }
            else
            {
                var local = t - (line.Length * NoteSeconds);
                foreach (var frequency in chord)
                {
                    value += MathF.Sin(2f * MathF.PI * frequency * t) * 0.4f * MathF.Exp(-local * 2.5f);
                }
            }
            samples[i] = value;
        }
        Normalize(samples);
        return new SoundClip(name, samples, SampleRate);
    }

    private static float Square(float cycles) => cycles % 1f < 0.5f ? 1f : -1f;

    private static SoundClip Render(string name, float bpm, int[] melody, int[] bassRoots, bool major, int seed)
    {
        const int Bars = 8;
        const int StepsPerBar = 8;
        var stepSeconds = 60f / bpm / 2f;
        var stepSamples = (int)(stepSeconds * SampleRate);
        var samples = new float[Bars * StepsPerBar * stepSamples];
        var random = new Random(seed);
        var root = major ? 261.63f : 220f;
        for (var bar = 0; bar < Bars; bar++)
        {
            for (var step = 0; step < StepsPerBar; step++)
            {
                var start = ((bar * StepsPerBar) + step) * stepSamples;
                var note = melody[(step + (bar % 2 * 3)) % melody.Length];
                var lead = root * MathF.Pow(2f, note / 12f);
                var bass = root / 2f * MathF.Pow(2f, bassRoots[bar % bassRoots.Length] / 12f);
                var kick = step % (major ? 4 : 2) == 0;
                var hatLevel = 0.12f + (0.08f * (float)random.NextDouble());
                for (var i = 0; i < stepSamples; i++)
                {
                    var t = (float)i / SampleRate;
                    var envelope = MathF.Exp(-t * 6f);
                    var square = MathF.Sin(2f * MathF.PI * lead * t) >= 0f ? 0.18f : -0.18f;
                    var phase = (bass * t) % 1f;
                    var triangle = (4f * MathF.Abs(phase - 0.5f)) - 1f;
                    var hat = ((float)random.NextDouble() * 2f - 1f) * hatLevel * MathF.Exp(-t * 60f);
                    var thump = kick ? MathF.Sin(2f * MathF.PI * (60f + (80f * MathF.Exp(-t * 30f))) * t) * 0.5f * MathF.Exp(-t * 12f) : 0f;
                    samples[start + i] = (square * envelope) + (triangle * 0.25f) + hat + thump;
                }
            }
        }
        // Fade the last and first few milliseconds so the loop seam does not click.
        var fade = SampleRate / 200;
        for (var i = 0; i < fade; i++)
        {
            var k = (float)i / fade;
            samples[i] *= k;
            samples[samples.Length - 1 - i] *= k;
        }
        Normalize(samples);
        return new SoundClip(name, samples, SampleRate);
    }

    private static void Normalize(float[] samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        if (peak <= 0f)
        {
            return;
        }
        // -1 dBFS.
        var gain = 0.891f / peak;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }
}
