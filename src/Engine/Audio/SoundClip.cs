namespace Vaxen.Engine.Audio;

/// <summary>A sound made in code: mono samples between -1 and 1 at a sample rate.</summary>
public sealed class SoundClip
{
    /// <summary>A clip named <paramref name="name"/> holding <paramref name="samples"/>.</summary>
    public SoundClip(string name, float[] samples, int sampleRate = 44100)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        }
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>The clip's name (for logs and tests).</summary>
    public string Name { get; }

    /// <summary>Mono samples, -1 to 1.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;
}
