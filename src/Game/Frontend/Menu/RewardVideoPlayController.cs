using System.Globalization;
using Vaxen.Engine;
using Vaxen.Engine.UI;
using Vaxen.Game.Frontend.Ads;
using Vaxen.Game.Frontend.Popups;

namespace Vaxen.Game.Frontend.Menu;

/// <summary>The menu's gold button: interactable exactly while a rewarded video is ready; a video watched to the end
/// pays 2000 gold.</summary>
public sealed class RewardVideoPlayController : Script
{
    public const int RewardGold = 2000;
    public const string PopupTitle = "Congratulations";
    public const string PopupFormat = "You got {0} gold";

    public ButtonWidget? Button { get; set; }

    public PlayerCurrencyText? PlayerCurrencyText { get; set; }

    /// <summary>The hidden template of the "you got gold" message.</summary>
    public InfoPopupController? InfoPopup { get; set; }

    /// <summary>Shows a rewarded video when one is ready.</summary>
    public void ShowVideoReward()
    {
        if (AdsManager.Instance is { } ads && ads.IsRewardAdsReady())
        {
            ads.ShowRewardAds(OnRewardWatched);
        }
    }

    protected override void OnCreate()
    {
        if (Button is null)
        {
            return;
        }
        Button.Interactable = false;
        Subscriptions.Add(Button.Clicked.Subscribe(_ => ShowVideoReward()));
    }

    protected override void OnUpdate() => Button?.Interactable = AdsManager.Instance?.IsRewardAdsReady() ?? false;

    private void OnRewardWatched()
    {
        TaskRunner.Forget(VaxenGameService.Instance!.AddGold(RewardGold), "Crediting the advert's gold");
        var text = string.Format(CultureInfo.InvariantCulture, PopupFormat, RewardGold);
        // The video may end after the menu was left; the gold counts either way.
        if (!IsDestroyed)
        {
            InfoPopup?.ShowPopup(PopupTitle, text, () => PlayerCurrencyText?.Refresh());
        }
    }
}
