namespace Vaxen.Game.Content.Characters;

/// <summary>What a procedural character wears on its head.</summary>
public enum CharacterAccessory
{
    None,
    CatEars,
    Horns,
    Hat,
    BunnyEars,
}
