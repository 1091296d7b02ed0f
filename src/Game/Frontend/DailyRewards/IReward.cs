namespace Vaxen.Game.Frontend.DailyRewards;

/// <summary>One reward that can be claimed once.</summary>
public interface IReward
{
    /// <summary>The display name, also the key its claim is stored under.</summary>
    string RewardName { get; }

    /// <summary>Resource path of the reward's picture.</summary>
    string RewardImagePath { get; }

    /// <summary>Grants the reward (nothing when it was claimed already).</summary>
    void RewardEffect();

    /// <summary>True while the reward's condition holds.</summary>
    bool IsCanReceived { get; }

    /// <summary>True once the reward was claimed.</summary>
    bool Received { get; }
}
