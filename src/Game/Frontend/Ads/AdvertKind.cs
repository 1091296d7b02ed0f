namespace Vaxen.Game.Frontend.Ads;

/// <summary>The two kinds of house advert.</summary>
public enum AdvertKind
{
    Interstitial,
    Rewarded,
}
