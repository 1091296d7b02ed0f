using Vaxen.Engine;
using Vaxen.Simulation.Catalogue;

namespace Vaxen.Game.Frontend.Shop;

/// <summary>One item as the shop shows it: the catalogue record's texts and prices, its icon path and whether the
/// player owns it.</summary>
public sealed class ShopItemData
{
    public string Id { get; init; } = "";

    public string Name { get; init; } = "";

    public string Description { get; init; } = "";

    /// <summary>The record's model path followed by "_thumbnail".</summary>
    public string IconPath { get; init; } = "";

    public int GoldPrice { get; init; }

    public int DiamondPrice { get; init; }

    /// <summary>Whether the player owns the item; locked until the owned list says otherwise.</summary>
    public ObservableValue<bool> Unlocked { get; } = new(false);

    public static ShopItemData From(SkinData record) => new()
    {
        Id = record.Id,
        Name = record.Name,
        Description = record.Description,
        IconPath = record.Path + "_thumbnail",
        GoldPrice = record.GoldPrice,
        DiamondPrice = record.DiamondPrice,
    };

    public static ShopItemData From(WeaponData record) => new()
    {
        Id = record.Id,
        Name = record.Name,
        Description = record.Description,
        IconPath = record.Path + "_thumbnail",
        GoldPrice = record.GoldPrice,
        DiamondPrice = record.DiamondPrice,
    };
}
