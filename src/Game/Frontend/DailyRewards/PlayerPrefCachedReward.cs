using Vaxen.Engine.Storage;

namespace Vaxen.Game.Frontend.DailyRewards;

/// <summary>A reward whose claim is an int in the stored preferences under its name: 1 once claimed.</summary>
/// <remarks>The claim and what the action grants are written to the same store and saved together: the action
/// must put its grant into the store before it returns (and throw when it cannot), then one save keeps both or,
/// should the process die first, neither. A failing action therefore never uses up the reward.</remarks>
public sealed class PlayerPrefCachedReward : IReward
{
    private readonly Func<bool>? _condition;
    private readonly Action? _rewardAction;
    private readonly Preferences _preferences;

    /// <summary>A reward named <paramref name="rewardName"/>, claimable while <paramref name="condition"/> holds,
    /// granting through <paramref name="rewardAction"/>, claimed in <paramref name="preferences"/>.</summary>
    public PlayerPrefCachedReward(string rewardName, string rewardImagePath, Func<bool>? condition, Action? rewardAction, Preferences preferences)
    {
        RewardName = rewardName;
        RewardImagePath = rewardImagePath;
        _condition = condition;
        _rewardAction = rewardAction;
        _preferences = preferences;
    }

    /// <inheritdoc />
    public string RewardName { get; set; }

    /// <inheritdoc />
    public string RewardImagePath { get; set; }

    /// <inheritdoc />
    public bool IsCanReceived => _condition?.Invoke() ?? false;

    /// <inheritdoc />
    public bool Received
    {
        get => _preferences.GetInt(RewardName) > 0;
        set
        {
            _preferences.SetInt(RewardName, value ? 1 : 0);
            _preferences.Save();
        }
    }

    /// <inheritdoc />
    public void RewardEffect()
    {
        if (Received)
        {
            return;
        }
        var hadKey = _preferences.HasKey(RewardName);
        var before = _preferences.GetInt(RewardName);
        _preferences.SetInt(RewardName, 1);
        try
        {
            _rewardAction?.Invoke();
        }
        catch
        {
            // Nothing was granted, so nothing is claimed: the player can try again.
            if (hadKey)
            {
                _preferences.SetInt(RewardName, before);
            }
            else
            {
                _preferences.DeleteKey(RewardName);
            }
            throw;
        }
        _preferences.Save();
    }
}
