/*
 * Drives the shop screen without a display and checks how it sells, selects and previews skins and
 * weapons. Each test builds its own ShopFixture, sets up gold, ownership or a stored choice where
 * it needs them, and calls Enter, which returns once both strips have a selection. It then acts
 * through clicks, popup answers or the controller itself. The checks compare what the widgets show
 * with what the service has stored, because gold and ownership can also change outside the shop.
 */
using Vaxen.Engine;
using Vaxen.Game.Frontend.Shop;

namespace Vaxen.Game.Tests.Frontend.Menu;

public sealed class ShopTests
{
    private const string Confirm = "Confirm / Do you want to unlock it ?";
    private const string NotEnough = "Error / You do not have enough gold to unlock this item :(";

    /// <summary>
    /// Skin 5 costs 10000. In "c2yy" two questions are open at once and both are confirmed, yet
    /// 30000 drops only to 20000, as the skin is already owned at the second answer. In "csy" the
    /// stored gold falls to 1 before the answer, so the purchase must be refused at confirmation
    /// although the first check passed.
    /// </summary>
    public static TheoryData<string, int, string, int, bool, string> Purchases => new()
    {
        // case, gold held, steps (c = click skin 5, y = confirm the newest popup, n = cancel it, 2 = a second check
        // started in code, s = spend the gold elsewhere), popups shown, gold after, skin 5 owned, last log line
        { "gold exactly the price opens the confirmation", 10000, "cy", 0, true, "Unlock skin done : 5" },
        { "too little gold shows Error", 9999, "c", 9999, false, "" },
        { "cancel changes nothing", 10000, "cn", 10000, false, "" },
        { "two checks for one item, each confirmed, charge once", 30000, "c2yy", 20000, true, "Unlock skin done : 5" },
        { "a refused purchase logs and refreshes the gold", 10000, "csy", 1, false, "Cannot unlock skin : 5" },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_locked_item_is_bought_through_the_gold_check_and_the_confirmation(string @case, int gold, string steps, int goldAfter, bool owned, string lastLog)
    {
        using var shop = new ShopFixture(gold);
        shop.Enter();
        var shown = new List<string>();
        foreach (var step in steps)
        {
            switch (step)
            {
                case 'c':
                    shop.ClickSkin("5");
                    break;
                case '2':
                    // Starts the check on the cell's data without a click, while the first
                    // question is still unanswered. The wait for exactly two popups relies on a c
                    // step having run before.
                    shop.Shop.StartRoutine(shop.Shop.DoTryUnlockSkin(shop.SkinCell("5").Data!));
                    shop.Game.RunUntil(() => shop.Popups.Count == 2);
                    break;
                case 'y':
                    shop.Answer(confirm: true);
                    break;
                case 'n':
                    shop.Answer(confirm: false);
                    break;
                case 's':
                    // Spent while the question is open: the shop's display still shows the old amount.
                    shop.Game.Engine.Preferences.SetInt("CURRENT_GOLD", 1);
                    Assert.Equal(gold.ToString(System.Globalization.CultureInfo.InvariantCulture), shop.GoldShown);
                    break;
            }
            // Collected after each step, since an answered popup may be gone by the end. Except
            // compares by text, so two identical questions are kept once.
            shown.AddRange(shop.Popups.Except(shown));
        }

        Assert.True(shown.FirstOrDefault() == (gold < 10000 ? NotEnough : Confirm), @case);
        Assert.Equal(goldAfter, shop.Gold);
        Assert.Equal(owned, shop.SkinCell("5").Data!.Unlocked.Value);
        Assert.Equal(owned, !shop.SkinCell("5").LockOverlay!.Active);
        // Ignoring case catches the "Try unlock", "Cannot unlock" and "Unlock skin done" lines
        // alike. Without a confirmation no such line is expected, which the empty string in the
        // table stands for.
        var purchaseLog = shop.Game.Lines(LogLevel.Error).Where(l => l.Contains("unlock skin", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.Equal(lastLog, purchaseLog.LastOrDefault() ?? "");
        // Each confirmation logs one try, even the second one for a skin already bought.
        Assert.Equal(steps.Count(s => s == 'y'), purchaseLog.Count(l => l == "Try unlock skin 5"));
        Assert.Equal(goldAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), shop.GoldShown);
        // The bought item is not chosen for the player: a second click does that.
        Assert.Equal("1", shop.Shop.SkinShopSelections!.LastSelection!.Data!.Id);
    }

    [Theory]
    [InlineData("", "1")] // a new player
    [InlineData("99", "1")] // an id the catalogue lacks
    [InlineData("7", "1")] // an item the player does not own
    [InlineData("4", "4")] // owned: shown and scrolled to
    public void The_current_item_is_selected_and_shown_or_else_the_first(string currentSkin, string shown)
    {
        using var shop = new ShopFixture();
        // Owning skin 4 separates the last row from the row for 7, a skin that stays locked here.
        shop.Game.Run(() => shop.Game.Service.UnlockSkinWithoutMoney("4"));
        shop.Game.Service.SetCurrentSkin(currentSkin);

        shop.Enter();

        Assert.Equal(shown, shop.Shop.SkinShopSelections!.LastSelection!.Data!.Id);
        Assert.Equal("Character/SD_LUMIKA_0" + shown, shop.Shop.CurrentSkin!.Path);
        Assert.NotNull(shop.Shop.PlayerPreview!.CurrentAvatar);
        Assert.Equal("0", shop.Shop.CurrentWeapon!.Id);
        // Skin ids start at 1 while strip positions start at 0, so skin 4 has index 3 and the
        // content sits three cells with their spacing to the left.
        var index = int.Parse(shown, System.Globalization.CultureInfo.InvariantCulture) - 1;
        Assert.Equal(-(ShopScreen.CellWidth + ShopScreen.CellSpacing) * index, shop.Shop.SkinShopSelections.Strip!.Content.AnchoredPosition.X);
        // Falling back to the first skin affects only the display: a stored "99" is still "99"
        // afterwards.
        Assert.Equal(currentSkin, shop.Game.Run(shop.Game.Service.GetCurrentSkin));
    }

    [Fact]
    public void An_owned_item_is_chosen_at_once_without_scrolling_and_the_weapon_tab_swaps_the_strips()
    {
        using var shop = new ShopFixture();
        shop.Game.Run(() => shop.Game.Service.UnlockSkinWithoutMoney("3"));
        shop.Enter();

        shop.ClickSkin("3");

        Assert.Empty(shop.Popups);
        Assert.Equal("3", shop.Game.Run(shop.Game.Service.GetCurrentSkin));
        // Entering with skin 3 as the stored choice would scroll by two cells, but a click on it
        // leaves the strip at 0.
        Assert.Equal(("3", 0f), (shop.Shop.SkinShopSelections!.LastSelection!.Data!.Id, shop.Shop.SkinShopSelections.Strip!.Content.AnchoredPosition.X));
        Assert.Equal([true, false], new[] { shop.SkinCell("3"), shop.SkinCell("1") }.Select(c => c.Selected.Value));
        Assert.Equal("Character/SD_LUMIKA_03", shop.Shop.CurrentSkin!.Path);

        var view = shop.Shop.View!;
        Assert.Equal((false, true), (view.SkinShopButton!.Interactable, view.WeaponShopButton!.Interactable));
        shop.Game.Click(view.WeaponShopButton);
        Assert.Same(shop.Shop.WeaponShopSelections, shop.Shop.ActiveSelections);
        Assert.Equal((false, true), (shop.Shop.SkinShopSelections.Strip!.IsActiveInHierarchy, shop.Shop.WeaponShopSelections!.Strip!.IsActiveInHierarchy));
        Assert.Equal((true, false), (view.SkinShopButton.Interactable, view.WeaponShopButton.Interactable));

        // Weapon ids start at 0, unlike skin ids, so index 2 holds weapon "2".
        shop.Game.Click(shop.Shop.WeaponShopSelections.Items[2].Button!);
        Assert.Equal("2", shop.Game.Run(shop.Game.Service.GetCurrentWeapon));
        Assert.Empty(shop.Popups);

        // Every entry shows the skin tab again.
        shop.Shop.Exit();
        shop.Enter();
        Assert.Same(shop.Shop.SkinShopSelections, shop.Shop.ActiveSelections);
    }

    [Fact]
    public void A_skin_granted_elsewhere_shows_as_owned_at_the_next_entry()
    {
        using var shop = new ShopFixture(gold: 50000);
        shop.Enter();
        Assert.False(shop.SkinCell("2").Data!.Unlocked.Value);
        shop.Shop.Exit();

        shop.Game.Run(() => shop.Game.Service.UnlockSkinWithoutMoney("2"));
        shop.Enter();
        // ClickSkin waits for a popup only while the cell counts as locked, so it returns without
        // one here if Enter has read the ownership again.
        shop.ClickSkin("2");

        Assert.True(shop.SkinCell("2").Data!.Unlocked.Value);
        Assert.Empty(shop.Popups);
        Assert.Equal(50000, shop.Gold);
        Assert.Equal("2", shop.Game.Run(shop.Game.Service.GetCurrentSkin));
    }

    [Fact]
    public void Re_entering_while_the_camera_moves_away_turns_it_back_from_where_it_is()
    {
        using var shop = new ShopFixture();
        float Height() => shop.Shop.CameraLocalHeight;
        // Gives the camera a known start, so that Enter has the full way to travel; after 70
        // frames it must have arrived.
        shop.Shop.CameraLocalHeight = ShopScreenController.ClosedCameraHeight;
        shop.Enter();
        shop.Game.Host.Run(70);
        Assert.Equal(ShopScreenController.OpenCameraHeight, Height(), 3);

        shop.Shop.Exit();
        shop.Game.Host.Run(15);
        var midway = Height();
        Assert.InRange(midway, 0.2f, 0.5f);
        shop.Shop.Enter();
        shop.Game.Host.Run(1);
        var next = Height();
        shop.Game.Host.Run(70);

        // The open height is the lower end. A restart from the closed height would put the next
        // value above midway, and a snap to the open height would break the limit of 0.1 for one
        // frame.
        Assert.InRange(next, ShopScreenController.OpenCameraHeight, midway);
        Assert.True(midway - next < 0.1f, $"{midway} jumped to {next}");
        Assert.Equal(ShopScreenController.OpenCameraHeight, Height(), 3);
        Assert.Equal(ShopScreenController.CameraRigHeight + ShopScreenController.OpenCameraHeight, shop.Game.Engine.Camera.Position.Y, 3);
    }
}
