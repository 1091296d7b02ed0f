namespace Vaxen.Simulation.Frame.Input;

/// <summary>Join the match with a name, a skin and a weapon.</summary>
public sealed class SpawnPlayerInput : AbstractActorInput
{
    public string? PlayerName { get; set; }

    /// <summary>Skin catalogue id.</summary>
    public string? PlayerSkin { get; set; }

    /// <summary>Weapon catalogue id.</summary>
    public string? WeaponSkin { get; set; }
}
