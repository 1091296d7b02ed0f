namespace Vaxen.Simulation.Catalogue;

/// <summary>One character skin of the shop catalogue.</summary>
public sealed class SkinData
{
    /// <summary>Key of ownership and choice in the player data; compared ordinally ("2" and "02" differ).</summary>
    public string Id { get; set; } = string.Empty;

    public string Name { get; set; } = string.Empty;

    /// <summary>The resource path of the character model; the shop icon is this path followed by "_thumbnail".</summary>
    public string Path { get; set; } = string.Empty;

    public string Description { get; set; } = string.Empty;

    /// <summary>Price in gold; 0 means owned without purchase.</summary>
    public int GoldPrice { get; set; }

    /// <summary>Price in the second currency; carried to the shop but never charged.</summary>
    public int DiamondPrice { get; set; }

    public bool IsDisable { get; set; }

    public ShopItemBuff? Buff { get; set; }
}
