using Vaxen.Engine;

namespace Vaxen.Game.Frontend.Ads;

/// <summary>Starts the advert runtime once per run, when its scene is first built.</summary>
public sealed class MobileAdsInitializer : Script
{
    protected override void OnCreate()
    {
        var adverts = HouseAdverts.For(Engine);
        if (!adverts.IsInitialized)
        {
            adverts.Initialize();
        }
    }
}
