using System.Reactive;
using System.Reactive.Linq;
using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend.Shop;

/// <summary>The shop's widgets: the back button and the two tab buttons, the active tab not clickable.</summary>
public sealed class ShopScreenView : Script
{
    /// <summary>The screen's widgets, shown exactly while the view's object is active (set in the scene).</summary>
    public Widget? Root { get; set; }

    /// <summary>Buttons of the screen (set in the scene).</summary>
    public ButtonWidget? BackButton { get; set; }

    /// <inheritdoc cref="BackButton" />
    public ButtonWidget? SkinShopButton { get; set; }

    /// <inheritdoc cref="BackButton" />
    public ButtonWidget? WeaponShopButton { get; set; }

    public IObservable<Unit> OnBackButtonClickedAsObservable => Clicks(BackButton);

    public IObservable<Unit> OnSkinShopButtonClickedAsObservable => Clicks(SkinShopButton);

    public IObservable<Unit> OnWeaponShopButtonClickedAsObservable => Clicks(WeaponShopButton);

    /// <summary>Nothing to prepare.</summary>
    public void Init()
    {
    }

    /// <summary>Plays the open animations of the view.</summary>
    public void Open()
    {
    }

    /// <summary>Plays the close animations of the view.</summary>
    public void Close()
    {
    }

    /// <summary>The skin tab is the active one.</summary>
    public void SetSkinShopMode() => SetTabs(skins: true);

    /// <summary>The weapon tab is the active one.</summary>
    public void SetWeaponShopMode() => SetTabs(skins: false);

    /// <inheritdoc />
    protected override void OnEnable() => SetShown(true);

    /// <inheritdoc />
    protected override void OnDisable() => SetShown(false);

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
    }

    private void SetShown(bool shown)
    {
        if (Root is not null)
        {
            Root.Active = shown;
        }
    }
}
