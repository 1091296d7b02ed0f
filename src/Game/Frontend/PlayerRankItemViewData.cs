namespace Vaxen.Game.Frontend;

/// <summary>One leaderboard row for the screen.</summary>
public sealed class PlayerRankItemViewData
{
    public int Rank { get; set; }

    public string PlayerName { get; set; } = "";

    public int Level { get; set; }

    public int Score { get; set; }
}
