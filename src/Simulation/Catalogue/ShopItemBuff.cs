namespace Vaxen.Simulation.Catalogue;

/// <summary>An item bonus attached to a shop entry; carries nothing yet.</summary>
public sealed class ShopItemBuff
{
}
