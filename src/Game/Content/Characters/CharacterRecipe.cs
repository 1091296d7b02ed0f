using Raylib_cs;

namespace Vaxen.Game.Content.Characters;

/// <summary>The look of one skin: its colour signature (the hair, drawn unshaded so a screen probe finds it), the
/// skin tone, outfit colours and an accessory, all fixed by the skin's number.</summary>
/// <param name="Number">The skin's number in the catalogue (1 to 31).</param>
/// <param name="Signature">The colour only this skin wears.</param>
/// <param name="SkinTone">Face and hands.</param>
/// <param name="Outfit">Body and sleeves.</param>
/// <param name="Pants">Legs.</param>
/// <param name="Accessory">What sits on the head.</param>
public sealed record CharacterRecipe(int Number, Color Signature, Color SkinTone, Color Outfit, Color Pants, CharacterAccessory Accessory)
{
    /// <summary>Number of catalogue skins.</summary>
    public const int SkinCount = 31;

    private static readonly Color[] _skinTones =
    [
        new(255, 224, 196, 255), new(241, 194, 160, 255), new(224, 172, 125, 255), new(198, 140, 98, 255), new(150, 100, 70, 255),
    ];

    /// <summary>The recipe of skin <paramref name="number"/>: signature hues spread round the colour wheel with
    /// alternating brightness, so neighbours differ in hue and in value.</summary>
    public static CharacterRecipe For(int number)
    {
        var k = number - 1;
        var signature = Palette.Hsv(k * 360f / SkinCount, 0.85f, k % 2 == 0 ? 1f : 0.7f);
        var outfit = Palette.Hsv((k * 360f / SkinCount) + 150f + (k % 3 * 40f), 0.55f, 0.8f);
        var pants = Palette.Hsv((k * 97f) % 360f, 0.35f, 0.35f + (0.1f * (k % 3)));
        var accessory = (CharacterAccessory)(k % 5);
        return new CharacterRecipe(number, signature, _skinTones[(k * 3) % _skinTones.Length], outfit, pants, accessory);
    }
}
