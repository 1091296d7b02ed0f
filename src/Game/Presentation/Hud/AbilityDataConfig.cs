using Raylib_cs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Hud;

/// <summary>One ability's face on the offer panel.</summary>
public sealed record AbilityData(Ability Ability, string Name, Color Sprite, string Description);

/// <summary>The faces of the nine abilities.</summary>
public sealed class AbilityDataConfig
{
    /// <summary>The entries, one per ability.</summary>
    public List<AbilityData> Datas { get; init; } = [];

    /// <summary>The game's faces: a colour and a short name per ability.</summary>
    public static AbilityDataConfig Default { get; } = new()
    {
        Datas =
        [
            new(Ability.Health, "Health", new Color(220, 60, 70, 255), "More maximum health"),
            new(Ability.Attack, "Attack", new Color(230, 130, 40, 255), "More slash damage"),
            new(Ability.AttackSpeed, "Attack Speed", new Color(240, 210, 60, 255), "Shorter skill cooldown"),
            new(Ability.Speed, "Speed", new Color(90, 200, 120, 255), "Faster walking"),
            new(Ability.Crit, "Crit", new Color(250, 240, 120, 255), "More critical hits"),
            new(Ability.FireRing, "Fire Ring", new Color(255, 90, 30, 255), "A ring of fire"),
            new(Ability.IceRing, "Ice Ring", new Color(120, 200, 255, 255), "A ring of ice"),
            new(Ability.PoisonRing, "Poison Ring", new Color(130, 220, 60, 255), "A ring of poison"),
            new(Ability.MagicRing, "Magic Ring", new Color(190, 110, 255, 255), "A ring of magic"),
        ],
    };

    /// <summary>The first entry for <paramref name="ability"/>, or null.</summary>
    public AbilityData? Find(Ability ability) => Datas.FirstOrDefault(data => data.Ability == ability);
}
