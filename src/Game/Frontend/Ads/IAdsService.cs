namespace Vaxen.Game.Frontend.Ads;

/// <summary>Adverts as the game uses them: an interstitial when leaving a match and a rewarded video that pays out
/// through its completion action.</summary>
public interface IAdsService
{
    bool IsInterstitialAdsReady();

    bool IsRewardAdsReady();

    void ShowInterstitialAds();

    /// <summary>Shows a rewarded video; <paramref name="onCompleted"/> runs once if it is watched to the end.</summary>
    void ShowRewardAds(Action onCompleted);

    void Init();
}
