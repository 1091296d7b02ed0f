using Vaxen.Engine;

namespace Vaxen.Game.Frontend.Ads;

/// <summary>The game's one entry to adverts, kept across scene loads; a later copy (each menu load places one)
/// removes itself. Without a manager every advert counts as not ready.</summary>
public sealed class AdsManager : Script, IAdsService
{
    private IAdsService? _service;

    /// <summary>The surviving manager of the running engine, or null when none was placed.</summary>
    public static AdsManager? Instance => GameEngine.Current?.Instances.Find<AdsManager>();

    /// <summary>The service the calls go to.</summary>
    public IAdsService? Service => _service;

    public void Init()
    {
        _service = new MobileAdsService(Engine);
        _service.Init();
    }

    public bool IsInterstitialAdsReady() => _service?.IsInterstitialAdsReady() ?? false;

    public bool IsRewardAdsReady() => _service?.IsRewardAdsReady() ?? false;

    public void ShowInterstitialAds() => _service?.ShowInterstitialAds();

    public void ShowRewardAds(Action onCompleted) => _service?.ShowRewardAds(onCompleted);

    protected override void OnCreate()
    {
        if (Engine.Instances.Keep(this))
        {
            Init();
        }
    }
}
