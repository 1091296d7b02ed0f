namespace Vaxen.Game.Frontend.DailyRewards;

/// <summary>Takes the claims of reward cells.</summary>
public interface IRewardReceive
{
    /// <summary>Claims <paramref name="reward"/> when it is claimable and not yet claimed.</summary>
    void TryReceive(IReward? reward);
}
