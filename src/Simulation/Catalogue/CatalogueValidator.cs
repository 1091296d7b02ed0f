using System.Text;

namespace Vaxen.Simulation.Catalogue;

/// <summary>Checks what the game assumes of its catalogues, so a bad edit fails at load and not mid-match.</summary>
public static class CatalogueValidator
{
    // Ids travel in the spawn command, whose strings the network limits refuse above 64 bytes.
    public const int MaxIdBytes = 64;

    /// <summary>The problems found; empty when the catalogues are sound.</summary>
    public static List<string> Validate(SkinDataConfig? skins, WeaponDataConfig? weapons)
    {
        var problems = new List<string>();
        Check("skin", skins?.Datas?.Select(d => (d.Id, d.GoldPrice)).ToList(), problems);
        Check("weapon", weapons?.Datas?.Select(d => (d.Id, d.GoldPrice)).ToList(), problems);
        if (skins?.Datas != null)
        {
            for (var id = 2; id <= 31; id++)
            {
                var key = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (!skins.Datas.Exists(d => string.Equals(d.Id, key, StringComparison.Ordinal)))
                {
                    problems.Add($"skin catalogue lacks id \"{key}\" granted by the daily rewards");
                }
            }
        }
        return problems;
    }

    private static void Check(string kind, List<(string Id, int GoldPrice)>? entries, List<string> problems)
    {
        if (entries == null || entries.Count == 0)
        {
            problems.Add($"{kind} catalogue is empty");
            return;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (id, price) in entries)
        {
            if (string.IsNullOrEmpty(id) || Encoding.UTF8.GetByteCount(id) > MaxIdBytes)
            {
                problems.Add($"{kind} id \"{id}\" is empty or over {MaxIdBytes} bytes");
            }
            else if (!seen.Add(id))
            {
                problems.Add($"{kind} id \"{id}\" appears twice");
            }
            if (price < 0)
            {
                problems.Add($"{kind} \"{id}\" has a negative price");
            }
        }
    }
}
