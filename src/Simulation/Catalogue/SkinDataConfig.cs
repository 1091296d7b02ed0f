using System.Globalization;

namespace Vaxen.Simulation.Catalogue;

/// <summary>The skin catalogue: its order is the shop strip, the first-entry fallback and the bots' draw by index.</summary>
public sealed class SkinDataConfig
{
    public const string ResourcePath = "Config/Shop/SkinDataConfig";

    public List<SkinData>? Datas { get; set; }

    /// <summary>Authoring step: prices every entry at 10000 gold and clears its description.</summary>
    public void GenerateData()
    {
        if (Datas == null)
        {
            return;
        }
        foreach (var data in Datas)
        {
            data.GoldPrice = 10000;
            data.Description = string.Empty;
        }
    }

    /// <summary>
    /// The game's skins, "1" to "31": "1" is the free starter, the others cost 10000 gold. Built in code, so every
    /// copy of one build holds the same list (the bots draw skins from it by index on every peer).
    /// </summary>
    public static SkinDataConfig CreateDefault()
    {
        var config = new SkinDataConfig { Datas = [] };
        for (var id = 1; id <= 31; id++)
        {
            config.Datas.Add(new SkinData
            {
                Id = id.ToString(CultureInfo.InvariantCulture),
                Name = string.Format(CultureInfo.InvariantCulture, "Lumika {0}", id),
                Path = string.Format(CultureInfo.InvariantCulture, "Character/SD_LUMIKA_{0:D2}", id),
                Description = string.Empty,
                GoldPrice = id == 1 ? 0 : 10000,
            });
        }
        return config;
    }
}
