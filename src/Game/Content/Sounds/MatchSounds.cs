using Vaxen.Engine.Audio;

namespace Vaxen.Game.Content.Sounds;

/// <summary>Every sound a match plays besides its music, made in code: each one built to sound unlike the others
/// (its own pitch range, timbre and noise band), so a player tells the events apart by ear.</summary>
public sealed class MatchSounds
{
    private static readonly Lazy<MatchSounds> _shared = new(static () => new MatchSounds());

    private MatchSounds()
    {
        SlashSwing = Clip("SlashSwing", new SoundSynth(0.32f, 3).Noise(0, 0.32f, 5200f, 1400f, 1f, 9f).Tone(0, 0.25f, 900f, 300f, 0.25f, 12f));
        SlashHit = Clip("SlashHit", new SoundSynth(0.3f, 5).Tone(0, 0.3f, 180f, 60f, 1f, 14f).Noise(0, 0.08f, 2500f, 0f, 0.7f, 40f));
        FireRingHit = Clip("FireRingHit", new SoundSynth(0.4f, 7).Noise(0, 0.4f, 700f, 200f, 1f, 6f).Tone(0, 0.4f, 70f, 55f, 0.5f, 6f));
        IceRingHit = Clip("IceRingHit", new SoundSynth(0.45f, 9).Tone(0, 0.45f, 2637f, 2637f, 0.6f, 7f).Tone(0, 0.45f, 3951f, 3951f, 0.4f, 9f).Tone(0.05f, 0.4f, 5274f, 5274f, 0.3f, 10f));
        MagicRingHit = Clip("MagicRingHit", new SoundSynth(0.4f, 11).Tone(0, 0.4f, 440f, 1320f, 0.8f, 5f, Wave.Triangle).Tone(0, 0.4f, 660f, 1980f, 0.4f, 5f, Wave.Triangle));
        PoisonRingHit = Clip("PoisonRingHit", new SoundSynth(0.45f, 13).Tone(0, 0.45f, 320f, 200f, 0.8f, 5f, Wave.Square).Noise(0, 0.45f, 400f, 0f, 0.6f, 4f));
        Pickup = Clip("Pickup", new SoundSynth(0.18f, 15).Tone(0, 0.07f, 1568f, 1568f, 0.8f, 8f, Wave.Square).Tone(0.07f, 0.11f, 2093f, 2093f, 0.8f, 10f, Wave.Square));
        BulletHitWall = Clip("BulletHitWall", new SoundSynth(0.2f, 17).Noise(0, 0.2f, 1200f, 600f, 0.6f, 25f).Tone(0, 0.2f, 520f, 500f, 0.8f, 22f, Wave.Square));
        BulletHitEnemy = Clip("BulletHitEnemy", new SoundSynth(0.2f, 19).Tone(0, 0.2f, 700f, 500f, 0.8f, 16f, Wave.Triangle).Noise(0, 0.06f, 3000f, 1200f, 0.5f, 40f));
        KillChain = Clip("KillChain", new SoundSynth(0.7f, 21).Tone(0, 0.15f, 523f, 523f, 0.7f, 3f, Wave.Triangle).Tone(0.12f, 0.15f, 659f, 659f, 0.7f, 3f, Wave.Triangle).Tone(0.24f, 0.46f, 784f, 784f, 0.8f, 3f, Wave.Triangle));
        LevelUpVoices =
        [
            Clip("LevelUpVoice0", new SoundSynth(0.6f, 23).Tone(0, 0.6f, 330f, 660f, 0.8f, 2.5f, Wave.Triangle).Tone(0, 0.6f, 495f, 990f, 0.5f, 2.5f)),
            Clip("LevelUpVoice1", new SoundSynth(0.6f, 25).Tone(0, 0.3f, 392f, 392f, 0.8f, 3f, Wave.Triangle).Tone(0.25f, 0.35f, 784f, 784f, 0.8f, 3f, Wave.Triangle)),
        ];
        ShotVoices =
        [
            Clip("ShotVoice0", new SoundSynth(0.25f, 27).Tone(0, 0.25f, 150f, 150f, 0.5f, 8f).Tone(0, 0.25f, 1100f, 800f, 0.7f, 8f, Wave.Triangle)),
            Clip("ShotVoice1", new SoundSynth(0.25f, 29).Tone(0, 0.25f, 420f, 560f, 0.7f, 9f, Wave.Square)),
        ];
        SelectClips =
        [
            Clip("AbilitySelect0", new SoundSynth(0.22f, 31).Tone(0, 0.22f, 1046f, 1046f, 0.8f, 12f).Tone(0, 0.22f, 1318f, 1318f, 0.6f, 12f)),
            Clip("AbilitySelect1", new SoundSynth(0.22f, 33).Tone(0, 0.22f, 2200f, 3300f, 0.7f, 10f, Wave.Triangle).Noise(0, 0.05f, 9000f, 5000f, 0.3f, 50f)),
        ];
        Unlink = Clip("Unlink", new SoundSynth(0.15f, 35).Tone(0, 0.15f, 700f, 350f, 0.7f, 15f, Wave.Triangle));
    }

    /// <summary>The one bank of a program run (the sounds are made once, on first use).</summary>
    public static MatchSounds Shared => _shared.Value;

    /// <summary>A slash going out: a whoosh of bright noise.</summary>
    public SoundClip SlashSwing { get; }

    /// <summary>A slash landing: a low thud with a short crack.</summary>
    public SoundClip SlashHit { get; }

    /// <summary>Hit by the fire ring: a crackling low roar.</summary>
    public SoundClip FireRingHit { get; }

    /// <summary>Hit by the ice ring: high glassy chimes.</summary>
    public SoundClip IceRingHit { get; }

    /// <summary>Hit by the magic ring: a rising shimmer.</summary>
    public SoundClip MagicRingHit { get; }

    /// <summary>Hit by the poison ring: a bubbling buzz.</summary>
    public SoundClip PoisonRingHit { get; }

    /// <summary>Something picked up: a two-note blip.</summary>
    public SoundClip Pickup { get; }

    /// <summary>A bullet hitting a wall.</summary>
    public SoundClip BulletHitWall { get; }

    /// <summary>A bullet hitting an enemy.</summary>
    public SoundClip BulletHitEnemy { get; }

    /// <summary>A kill chain: a rising brass arpeggio.</summary>
    public SoundClip KillChain { get; }

    /// <summary>The local player's level-up voices.</summary>
    public IReadOnlyList<SoundClip> LevelUpVoices { get; }

    /// <summary>The local player's attack voices.</summary>
    public IReadOnlyList<SoundClip> ShotVoices { get; }

    /// <summary>The ability panel's choice sounds.</summary>
    public IReadOnlyList<SoundClip> SelectClips { get; }

    /// <summary>A view going away.</summary>
    public SoundClip Unlink { get; }

    /// <summary>Every sound of the bank, each once.</summary>
    public IEnumerable<SoundClip> All =>
        new[] { SlashSwing, SlashHit, FireRingHit, IceRingHit, MagicRingHit, PoisonRingHit, Pickup, BulletHitWall, BulletHitEnemy, KillChain, Unlink }
            .Concat(LevelUpVoices).Concat(ShotVoices).Concat(SelectClips);

    /// <summary>Makes a fresh bank (tests compare two for determinism).</summary>
    internal static MatchSounds Create() => new();

    private static SoundClip Clip(string name, SoundSynth synth) => new(name, synth.Normalized(), SoundSynth.SampleRate);
}
