using Vaxen.Engine;

namespace Vaxen.Game.Frontend;

/// <summary>The player-data service, kept across scenes.</summary>
public sealed class VaxenGameService : Singleton<VaxenGameService>
{
    /// <summary>The last known backend player id; null or empty until the player has logged in.</summary>
    public string? PlayerId { get; set; }
}
