using System.Globalization;
using Vaxen.Engine;
using Vaxen.Engine.UI;
using Vaxen.Game.Frontend.Ads;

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

    /// <summary>Shows the "you got gold" message and runs the action when the player confirms it.</summary>
    public Action<string, string, Action>? ShowInfoPopup { get; set; }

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
        if (ShowInfoPopup is { } show && !IsDestroyed)
        {
            show(PopupTitle, text, () => PlayerCurrencyText?.Refresh());
        }
        else if (!IsDestroyed)
        {
            PlayerCurrencyText?.Refresh();
        }
    }
}
