using Vaxen.Engine.Audio;

namespace Vaxen.Game.Content.Sounds;

/// <summary>The sounds of the menus and popups, made in code like the match's.</summary>
public sealed class FrontendSounds
{
    private static readonly Lazy<FrontendSounds> _shared = new(static () => new FrontendSounds());

    private FrontendSounds() =>
        ButtonClick = new SoundClip(
            "ButtonClick",
            new SoundSynth(0.07f, 41).Tone(0, 0.07f, 1750f, 1150f, 0.8f, 45f, Wave.Triangle).Noise(0, 0.02f, 7000f, 2500f, 0.3f, 120f).Normalized(0.6f),
            SoundSynth.SampleRate);

    /// <summary>The one bank of a program run (made on first use).</summary>
    public static FrontendSounds Shared => _shared.Value;

    /// <summary>A button pressed: a short soft tick, quieter and shorter than any sound of the match.</summary>
    public SoundClip ButtonClick { get; }
}
