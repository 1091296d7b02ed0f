using Vaxen.Game.Sessions;

namespace Vaxen.Game.Frontend;

/// <summary>A match's start parameters: the catalogue ids of the chosen skin and weapon.</summary>
public sealed class VaxenGameParams : IGameParams
{
    public string? SkinId { get; init; }

    public string? WeaponId { get; init; }
}
