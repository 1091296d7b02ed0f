namespace Vaxen.Server.Common;

/// <summary>What the end of a match pays into the statistics, computed by the server from the finishing rank.</summary>
public static class GameOverAward
{
    public const string FunctionName = "playerGameOver";

    /// <summary>Ranks a match can end with: six players and ten bots.</summary>
    public const int BestRank = 1;
    public const int WorstRank = 16;

    /// <summary>The answer to a claim that comes before the referee has seen the player's game end (425 Too Early):
    /// the game asks again for a few seconds.</summary>
    public const int NotYetStatus = 425;

    public static bool IsValidRank(int rank) => rank is >= BestRank and <= WorstRank;

    /// <summary>1000 for the winner, 100 less per place, 100 from the tenth place on (the gold reward's multiplier).</summary>
    public static int BonusFor(int rank)
    {
        if (!IsValidRank(rank))
        {
            throw new ArgumentOutOfRangeException(nameof(rank), rank, $"A rank is {BestRank} to {WorstRank}.");
        }
        return 100 * (Math.Max(0, 10 - rank) + 1);
    }
}
