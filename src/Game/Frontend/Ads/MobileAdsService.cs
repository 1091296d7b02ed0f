using Vaxen.Engine;

namespace Vaxen.Game.Frontend.Ads;

/// <summary>The advert service over the house adverts: one stored completion action for the rewarded video on
/// screen, run once when the video is watched to the end.</summary>
public sealed class MobileAdsService(GameEngine engine) : IAdsService
{
    private HouseAdverts? _adverts;
    private Action? _cacheRewardCallback;

    /// <summary>True while a completion action waits for its video.</summary>
    public bool HasPendingReward => _cacheRewardCallback is not null;

    public void Init()
    {
        _adverts = HouseAdverts.For(engine);
        _adverts.RewardedCompleted += OnRewardAdCompleted;
        _adverts.Closed += OnAdClosed;
    }

    public bool IsInterstitialAdsReady() => _adverts is { IsInterstitialReady: true };

    public bool IsRewardAdsReady() => _adverts is { IsRewardedReady: true };

    public void ShowInterstitialAds() => _adverts?.ShowInterstitial();

    public void ShowRewardAds(Action onCompleted)
    {
        _cacheRewardCallback = onCompleted;
        _adverts?.ShowRewarded();
    }

    private void OnRewardAdCompleted()
    {
        if (_cacheRewardCallback is not { } action)
        {
            return;
        }
        _cacheRewardCallback = null;
        action();
    }

    private void OnAdClosed(AdvertKind kind, bool completed)
    {
        // A video closed early drops its action, so no later completion can pay out an old reward.
        if (kind == AdvertKind.Rewarded && !completed)
        {
            _cacheRewardCallback = null;
        }
    }
}
