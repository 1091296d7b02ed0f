using System.Globalization;

namespace Vaxen.Simulation.Catalogue;

/// <summary>The weapon catalogue: its order is the shop strip, the first-entry fallback and the bots' draw by index.</summary>
public sealed class WeaponDataConfig
{
    public const string ResourcePath = "Config/Shop/WeaponDataConfig";

    public List<WeaponData>? Datas { get; set; }

    /// <summary>Authoring step: replaces the list by the 16 short swords, ids "0" to "15", all free.</summary>
    public void GenerateData()
    {
        Datas = [];
        for (var i = 0; i < 16; i++)
        {
            Datas.Add(new WeaponData
            {
                Id = i.ToString(CultureInfo.InvariantCulture),
                Name = string.Format(CultureInfo.InvariantCulture, "Short Sword {0}", i),
                Path = string.Format(CultureInfo.InvariantCulture, "Weapon/ShortSword/ShortSword_{0}", i),
                Description = "+1 Damage",
                GoldPrice = 0,
                DiamondPrice = 0,
                IsDisable = false,
                Buff = null,
            });
        }
    }

    /// <summary>The game's weapons: the generated 16 short swords.</summary>
    public static WeaponDataConfig CreateDefault()
    {
        var config = new WeaponDataConfig();
        config.GenerateData();
        return config;
    }
}
