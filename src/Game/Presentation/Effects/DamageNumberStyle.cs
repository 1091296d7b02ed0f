using Raylib_cs;

namespace Vaxen.Game.Presentation.Effects;

/// <summary>How one kind of floating number looks: size, colour, how far it rises and how long it stays.</summary>
public sealed record DamageNumberStyle(string Key, float FontSize, Color Color, float Rise, float Lifetime)
{
    /// <summary>A plain slash hit.</summary>
    public const string Default = "default";

    /// <summary>A critical slash hit.</summary>
    public const string Critical = "critical";

    /// <summary>A poison tick.</summary>
    public const string Poison = "poison";

    /// <summary>A burn tick.</summary>
    public const string Fire = "fire";

    /// <summary>The four styles: a critical hit is larger and yellow, poison green, fire orange.</summary>
    public static IReadOnlyDictionary<string, DamageNumberStyle> All { get; } = new Dictionary<string, DamageNumberStyle>
    {
        [Default] = new(Default, 24f, new Color(250, 250, 250, 255), 60f, 0.9f),
        [Critical] = new(Critical, 38f, new Color(255, 214, 0, 255), 80f, 1.1f),
        [Poison] = new(Poison, 22f, new Color(120, 230, 60, 255), 50f, 0.9f),
        [Fire] = new(Fire, 22f, new Color(255, 120, 20, 255), 50f, 0.9f),
    };
}
