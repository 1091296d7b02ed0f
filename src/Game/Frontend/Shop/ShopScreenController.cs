using System.Collections;
using Vaxen.Engine;
using Vaxen.Game.Frontend.Menu;
using Vaxen.Game.Frontend.Popups;
using Vaxen.Game.Presentation.Characters;
using Vaxen.Game.Presentation.Preview;
using Vaxen.Simulation.Catalogue;

namespace Vaxen.Game.Frontend.Shop;

/// <summary>The shop screen: a strip of skins and one of weapons behind two tabs, and a preview of the chosen
/// character with the chosen weapon. A click on an owned item chooses it; one on a locked item checks the gold and
/// offers the purchase.</summary>
public sealed class ShopScreenController : BaseMainSceneScreen
{
    /// <summary>The preview camera's local height while the shop is open.</summary>
    public const float OpenCameraHeight = 0.13f;

    /// <summary>The preview camera's local height once the shop is left.</summary>
    public const float ClosedCameraHeight = 0.55f;

    /// <summary>How long the camera takes to move.</summary>
    public const float CameraSeconds = 1f;

    /// <summary>The height the camera's local height is measured from: the menu's camera rests at 1.55, a local
    /// height of 0.55.</summary>
    public const float CameraRigHeight = 1f;

    private List<ShopItemData>? _skinShopData;
    private List<ShopItemData>? _weaponShopData;
    private ShopItemSelections? _activeSelections;

    public ShopScreenView? View { get; set; }

    public WeaponLoader? WeaponLoader { get; set; }

    public PlayerPreview? PlayerPreview { get; set; }

    public WeaponDataConfig? WeaponConfig { get; set; }

    public SkinDataConfig? SkinConfig { get; set; }

    public ShopItemSelections? SkinShopSelections { get; set; }

    public ShopItemSelections? WeaponShopSelections { get; set; }

    /// <summary>The hidden template of the message popup (set in the scene).</summary>
    public InfoPopupController? InfoPopup { get; set; }

    /// <summary>The hidden template of the confirmation popup (set in the scene).</summary>
    public SimpleSelectionPopupController? ConfirmPopup { get; set; }

    /// <summary>The gold display, read again after every purchase (set in the scene).</summary>
    public PlayerCurrencyText? PlayerCurrencyText { get; set; }

    /// <summary>The main camera whose local height moves as the shop opens and closes (the engine's when unset).</summary>
    public SceneCamera? MainCamera { get; set; }

    /// <summary>The main camera's height above <see cref="CameraRigHeight"/>.</summary>
    public float CameraLocalHeight
    {
        get => Camera.Position.Y - CameraRigHeight;
        set => Camera.Position = Camera.Position with { Y = CameraRigHeight + value };
    }

    private SceneCamera Camera => MainCamera ?? Engine.Camera;

    /// <summary>The record shown on the preview last.</summary>
    public SkinData? CurrentSkin { get; private set; }

    /// <inheritdoc cref="CurrentSkin" />
    public WeaponData? CurrentWeapon { get; private set; }

    /// <summary>The skin items, built on the first entry.</summary>
    public IReadOnlyList<ShopItemData>? SkinShopData => _skinShopData;

    /// <summary>The weapon items, built on the first entry.</summary>
    public IReadOnlyList<ShopItemData>? WeaponShopData => _weaponShopData;

    /// <summary>The strip on show.</summary>
    public ShopItemSelections? ActiveSelections => _activeSelections;

    private static VaxenGameService Service => VaxenGameService.Instance!;

    public override void Enter()
    {
        View?.Object.SetActive(true);
        PlayerPreview?.Object.SetActive(true);
        PlayerCurrencyText?.Refresh();
        TaskRunner.Forget(LoadCurrentItems(), "Loading the shop's items");
        ShowSkinShopSelections();
        MoveCamera(OpenCameraHeight);
        View?.Open();
    }

    public override void Exit()
    {
        MoveCamera(ClosedCameraHeight);
        View?.Object.SetActive(false);
        PlayerPreview?.Object.SetActive(false);
        View?.Close();
    }

    public void BackToMain() => MainSceneController?.ChangeToMain();

    /// <summary>Builds the lists once, re-reads what the player owns, then selects and shows the current skin and
    /// weapon (the first item where the current one is unknown or not owned).</summary>
    public async Task LoadCurrentItems()
    {
        await LoadShopSkinData();
        await LoadShopWeaponData();
        var skinId = await Service.GetCurrentSkin();
        var weaponId = await Service.GetCurrentWeapon();
        var skin = _skinShopData!.FirstOrDefault(i => i.Id == skinId) ?? _skinShopData![0];
        var weapon = _weaponShopData!.FirstOrDefault(i => i.Id == weaponId) ?? _weaponShopData![0];
        SetCurrentSkinSelection(skin, true);
        SetCurrentWeaponSelection(weapon, true);
    }

    public Task LoadShopSkinData() => LoadShopData(
        ref _skinShopData,
        () => SkinConfig?.Datas?.Select(ShopItemData.From),
        SkinShopSelections,
        Service.GetUnlockedSkins);

    public Task LoadShopWeaponData() => LoadShopData(
        ref _weaponShopData,
        () => WeaponConfig?.Datas?.Select(ShopItemData.From),
        WeaponShopSelections,
        Service.GetUnlockedWeapons);

    public void SetCurrentSkinSelection(ShopItemData? data, bool forceMoveToSelection)
    {
        var item = Choose(_skinShopData, data);
        if (forceMoveToSelection)
        {
            SkinShopSelections?.MoveToSelection(item);
        }
        SkinShopSelections?.SetSelected(item);
        if (item is not null)
        {
            ReloadSkin(SkinConfig?.Datas?.FirstOrDefault(d => d.Id == item.Id));
        }
    }

    public void SetCurrentWeaponSelection(ShopItemData? data, bool forceMoveToSelection)
    {
        var item = Choose(_weaponShopData, data);
        if (forceMoveToSelection)
        {
            WeaponShopSelections?.MoveToSelection(item);
        }
        WeaponShopSelections?.SetSelected(item);
        if (item is not null)
        {
            ReloadWeapon(WeaponConfig?.Datas?.FirstOrDefault(d => d.Id == item.Id));
        }
    }

    public void SelectCurrentSkin(ShopItemData data)
    {
        SetCurrentSkinSelection(data, false);
        Service.SetCurrentSkin(data.Id);
    }

    public void SelectCurrentWeapon(ShopItemData data)
    {
        SetCurrentWeaponSelection(data, false);
        Service.SetCurrentWeapon(data.Id);
    }

    /// <summary>Checks the gold for <paramref name="data"/>: too little shows "Error", enough asks to confirm.</summary>
    public IEnumerator DoTryUnlockSkin(ShopItemData data) => DoTryUnlock(data, () => TaskRunner.Forget(UnlockSkin(data.Id), "Buying skin " + data.Id));

    /// <inheritdoc cref="DoTryUnlockSkin" />
    public IEnumerator DoTryUnlockWeapon(ShopItemData data) => DoTryUnlock(data, () => TaskRunner.Forget(UnlockWeapon(data.Id), "Buying weapon " + data.Id));

    public Task UnlockSkin(string id) => Unlock(id, "skin", Service.UnlockSkin, _skinShopData);

    public Task UnlockWeapon(string id) => Unlock(id, "weapon", Service.UnlockWeapon, _weaponShopData);

    public void ShowSkinShopSelections()
    {
        SetActiveSelections(SkinShopSelections);
        View?.SetSkinShopMode();
    }

    public void ShowWeaponShopSelections()
    {
        SetActiveSelections(WeaponShopSelections);
        View?.SetWeaponShopMode();
    }

    public void SetActiveSelections(ShopItemSelections? selections)
    {
        _activeSelections?.Object.SetActive(false);
        _activeSelections = selections;
        _activeSelections?.Object.SetActive(true);
    }

    public void ReloadSkin(SkinData? skinData)
    {
        CurrentSkin = skinData;
        if (skinData is not null)
        {
            PlayerPreview?.LoadAvatarPath(skinData.Path);
        }
    }

    public void ReloadWeapon(WeaponData? weaponData)
    {
        CurrentWeapon = weaponData;
        if (weaponData is not null)
        {
            WeaponLoader?.LoadWeapon(weaponData.Path);
        }
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (View is not null)
        {
            Subscriptions.Add(View.OnBackButtonClickedAsObservable.Subscribe(_ => BackToMain()));
            Subscriptions.Add(View.OnSkinShopButtonClickedAsObservable.Subscribe(_ => ShowSkinShopSelections()));
            Subscriptions.Add(View.OnWeaponShopButtonClickedAsObservable.Subscribe(_ => ShowWeaponShopSelections()));
        }
        if (SkinShopSelections is not null)
        {
            Subscriptions.Add(SkinShopSelections.OnItemSelectAsObservable.Subscribe(item => Clicked(item, SelectCurrentSkin, DoTryUnlockSkin)));
        }
        if (WeaponShopSelections is not null)
        {
            Subscriptions.Add(WeaponShopSelections.OnItemSelectAsObservable.Subscribe(item => Clicked(item, SelectCurrentWeapon, DoTryUnlockWeapon)));
        }
    }

    private static ShopItemData? Choose(List<ShopItemData>? items, ShopItemData? data)
    {
        if (items is not { Count: > 0 })
        {
            return null;
        }
        return data is not null && data.Unlocked.Value && items.Any(i => ReferenceEquals(i, data)) ? data : items[0];
    }

    private void Clicked(ShopItemData? item, Action<ShopItemData> choose, Func<ShopItemData, IEnumerator> tryUnlock)
    {
        if (item is null)
        {
            return;
        }
        if (item.Unlocked.Value)
        {
            choose(item);
            return;
        }
        StopAllRoutines();
        StartRoutine(tryUnlock(item));
    }

    private Task LoadShopData(ref List<ShopItemData>? data, Func<IEnumerable<ShopItemData>?> build, ShopItemSelections? strip, Func<Task<List<string>?>> owned)
    {
        if (data is null)
        {
            data = [.. build() ?? []];
            strip?.CreateShopItemSelections([.. data], null);
        }
        // Owned marks are read again on every entry: an item granted elsewhere (a daily reward) must not be offered
        // for sale.
        return MarkOwned(data, owned);
    }

    private static async Task MarkOwned(List<ShopItemData> data, Func<Task<List<string>?>> owned)
    {
        if (await owned() is not { } ids)
        {
            return;
        }
        foreach (var item in data)
        {
            item.Unlocked.Value = ids.Contains(item.Id, StringComparer.Ordinal);
        }
    }

    private IEnumerator DoTryUnlock(ShopItemData data, Action unlock)
    {
        var gold = Service.GetPlayerGold();
        yield return Wait.ForTask(gold);
        if (!gold.IsCompletedSuccessfully)
        {
            yield break;
        }
        if (gold.Result < data.GoldPrice)
        {
            InfoPopup?.ShowPopup("Error", "You do not have enough gold to unlock this item :(", null);
        }
        else
        {
            ConfirmPopup?.ShowPopup("Confirm", "Do you want to unlock it ?", unlock, static () => { });
        }
    }

    private async Task Unlock(string id, string kind, Func<string, Task<bool>> unlock, List<ShopItemData>? items)
    {
        var log = Engine.Log;
        log.Error("Try unlock " + kind + " " + id);
        if (await unlock(id))
        {
            log.Error("Unlock " + kind + " done : " + id);
            if (items?.FirstOrDefault(i => i.Id == id) is { } item)
            {
                item.Unlocked.Value = true;
            }
        }
        else
        {
            log.Error("Cannot unlock " + kind + " : " + id);
        }
        PlayerCurrencyText?.Refresh();
    }

    private void MoveCamera(float height)
    {
        var camera = Camera;
        Engine.Tweens.StopFor(camera);
        Engine.Tweens.Run(camera, () => CameraLocalHeight, y => CameraLocalHeight = y, height, CameraSeconds);
    }
}
