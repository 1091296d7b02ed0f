using System.Reactive;
using System.Reactive.Linq;
using Vaxen.Engine;
using Vaxen.Engine.UI;
using Vaxen.Game.Frontend.Animations;

namespace Vaxen.Game.Frontend.Shop;

/// <summary>The shop's widgets: the back button and the two tab buttons, the active tab not clickable.</summary>
public sealed class ShopScreenView : Script
{
    /// <summary>Buttons of the screen (set in the scene).</summary>
    public ButtonWidget? BackButton { get; set; }

    /// <inheritdoc cref="BackButton" />
    public ButtonWidget? SkinShopButton { get; set; }

    /// <inheritdoc cref="BackButton" />
    public ButtonWidget? WeaponShopButton { get; set; }

    /// <summary>Played on every tab switch (set in the scene).</summary>
    public OpenCloseAnimation? ShopAnimation { get; set; }

    public IObservable<Unit> OnBackButtonClickedAsObservable => Clicks(BackButton);

    public IObservable<Unit> OnSkinShopButtonClickedAsObservable => Clicks(SkinShopButton);

    public IObservable<Unit> OnWeaponShopButtonClickedAsObservable => Clicks(WeaponShopButton);

    /// <summary>Nothing to prepare.</summary>
    public void Init()
    {
    }

    /// <summary>Plays the open animations of the view and of everything shown under it.</summary>
    public void Open() => OpenCloseAnimation.OpenAll(Object);

    /// <summary>Plays the close animations of the view and of everything shown under it.</summary>
    public void Close() => OpenCloseAnimation.CloseAll(Object);

    /// <summary>The skin tab is the active one.</summary>
    public void SetSkinShopMode() => SetTabs(skins: true);

    /// <summary>The weapon tab is the active one.</summary>
    public void SetWeaponShopMode() => SetTabs(skins: false);

    private static IObservable<Unit> Clicks(ButtonWidget? button) => button?.Clicked ?? Observable.Empty<Unit>();

    private void SetTabs(bool skins)
    {
        if (SkinShopButton is not null)
        {
            SkinShopButton.Interactable = !skins;
        }
        if (WeaponShopButton is not null)
        {
            WeaponShopButton.Interactable = skins;
        }
        ShopAnimation?.OpenAnimation();
    }
}
