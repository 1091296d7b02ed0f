namespace Vaxen.Game.Content.Sounds;

/// <summary>The building blocks the match's sounds are made of: oscillators, filtered noise and envelopes written
/// sample by sample into a buffer. A fixed noise seed per sound keeps every build sounding the same.</summary>
internal sealed class SoundSynth
{
    private readonly float[] _samples;
    private uint _noise;

    public SoundSynth(float seconds, uint seed)
    {
        _samples = new float[(int)(seconds * SampleRate)];
        _noise = seed == 0 ? 1u : seed;
    }

    /// <summary>Samples per second of every match sound.</summary>
    public const int SampleRate = 22050;

    public float[] Samples => _samples;

    /// <summary>A sine whose pitch glides from <paramref name="from"/> to <paramref name="to"/> Hz (exponentially),
    /// with an attack and an exponential decay.</summary>
    public SoundSynth Tone(float start, float length, float from, float to, float level, float decay, Wave wave = Wave.Sine)
    {
        var phase = 0.0;
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)(length * SampleRate), _samples.Length - first);
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            var frequency = from * MathF.Pow(to / from, t / length);
            phase += frequency / SampleRate;
            var value = wave switch
            {
                Wave.Square => phase % 1.0 < 0.5 ? 1f : -1f,
                Wave.Saw => (float)((2.0 * (phase % 1.0)) - 1.0),
                Wave.Triangle => (float)((4.0 * Math.Abs((phase % 1.0) - 0.5)) - 1.0),
                _ => MathF.Sin((float)(2.0 * Math.PI * (phase % 1.0))),
            };
            _samples[first + i] += value * level * Envelope(t, length, decay);
        }
        return this;
    }

    /// <summary>Noise through a one-pole low-pass (<paramref name="lowPass"/> Hz) and, when set, a one-pole
    /// high-pass (<paramref name="highPass"/> Hz), with an attack and an exponential decay.</summary>
    public SoundSynth Noise(float start, float length, float lowPass, float highPass, float level, float decay)
    {
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)(length * SampleRate), _samples.Length - first);
        var low = OnePole(lowPass);
        var high = highPass > 0 ? OnePole(highPass) : 0f;
        float lowState = 0f, highState = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            var white = NextNoise();
            lowState += low * (white - lowState);
            highState += high * (lowState - highState);
            var value = highPass > 0 ? lowState - highState : lowState;
            _samples[first + i] += value * level * Envelope(t, length, decay);
        }
        return this;
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public float[] Normalized(float peak = 0.9f)
    {
        var loudest = 0f;
        foreach (var sample in _samples)
        {
            loudest = MathF.Max(loudest, MathF.Abs(sample));
        }
        if (loudest > 0f)
        {
            var scale = peak / loudest;
            for (var i = 0; i < _samples.Length; i++)
            {
                _samples[i] *= scale;
            }
        }
        return _samples;
    }

    // A 3 ms attack removes the click of a sudden start; the tail fades to nothing at the end of the part.
    private static float Envelope(float t, float length, float decay)
    {
        var attack = MathF.Min(1f, t / 0.003f);
        var tail = MathF.Min(1f, (length - t) / 0.01f);
        return attack * MathF.Exp(-t * decay) * MathF.Max(0f, tail);
    }

    private static float OnePole(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);

    private float NextNoise()
    {
        // xorshift32: the same noise on every machine, unlike a shared generator whose draws other code could take.
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return ((_noise & 0xFFFFFF) / (float)0x800000) - 1f;
    }
}

/// <summary>Oscillator shapes of <see cref="SoundSynth.Tone"/>.</summary>
internal enum Wave
{
    Sine,
    Square,
    Saw,
    Triangle,
}
