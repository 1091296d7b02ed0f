/*
 * Drives the menu scene without a window and checks screen switching, purchases, match starts,
 * stored choices, backend lookups and reward adverts. Nearly all tests build their own
 * GameLoopFixture with the real menu, find controllers by type, act by clicking widgets or calling
 * a controller, and then run frames until the effect shows. Preferences that the menu should find
 * at its start are set through the beforeMenu callback. The first test instead puts two counting
 * screens under a fresh scene controller, to see the calls it makes.
 */
using Vaxen.Engine;
using Vaxen.Game.Frontend;
using Vaxen.Game.Frontend.Ads;
using Vaxen.Game.Frontend.Menu;
using Vaxen.Game.Frontend.Popups;
using Vaxen.Game.Scenes;
using Vaxen.Game.Sessions;
using Vaxen.Simulation.Catalogue;

namespace Vaxen.Game.Tests.Frontend;

/// <summary>The menu scene as the game builds it, headless, with a pointer the test clicks.</summary>
public sealed class MenuTests
{
    [Fact]
    public void Switching_to_the_current_screen_calls_neither_exit_nor_enter()
    {
        using var game = new GameLoopFixture();
        var controller = game.Engine.CreateObject("Screens").AddScript<MainSceneController>();
        var main = controller.Object.AddScript<CountingScreen>();
        var shop = controller.Object.AddScript<CountingScreen>();
        controller.MainScreen = main;
        controller.ShopScreen = shop;

        controller.ChangeToMain();
        controller.ChangeToMain();
        // The first call enters the main screen and the second must do nothing: a re-entry would
        // give 2 enters and 1 exit.
        Assert.Equal((1, 0), (main.Enters, main.Exits));
        controller.ChangeToShop();
        controller.ChangeToShop();
        Assert.Equal((1, 1), (main.Enters, main.Exits));
        Assert.Equal((1, 0), (shop.Enters, shop.Exits));
        Assert.Same(shop, controller.CurrentScreen);
    }

    [Fact]
    public void Back_from_the_shop_the_main_screen_shows_the_gold_left_after_a_purchase()
    {
        using var game = new GameLoopFixture(beforeMenu: static engine => engine.Preferences.SetInt(VaxenGameService.CurrentGoldKey, 12000));
        var menuGold = game.Engine.FindByType<MainScreenController>()!.PlayerCurrencyText!;
        // Seeing 12000 first proves that the display was filled before the purchase, so the amount
        // checked at the end can only come from a refresh.
        game.RunUntil(() => menuGold.GoldText!.Text == "12000");

        game.Click(game.Engine.FindByType<MainScreenView>()!.StoreButton);
        var shop = game.Engine.FindByType<Vaxen.Game.Frontend.Shop.ShopScreenController>()!;
        // The cells can be searched for a locked skin only once the shop has loaded them, which a
        // set LastSelection shows.
        game.RunUntil(() => shop.SkinShopSelections!.LastSelection is not null);
        var locked = shop.SkinShopSelections!.Items.First(static i => !i.Data!.Unlocked.Value);
        game.Click(locked.Button!);
        game.RunUntil(() => game.Engine.FindAllByType<SimpleSelectionPopupController>().Any(static p => p.Object.IsActiveInHierarchy));
        var question = game.Engine.FindAllByType<SimpleSelectionPopupController>().Single(static p => p.Object.IsActiveInHierarchy);
        game.Host.Run(30); // the question takes clicks once it has opened
        game.Click(question.ConfirmButton!);
        // The purchase completes some frames after the confirmation. The test needs no price,
        // since it later compares the display with whatever gold is left.
        game.RunUntil(() => game.Gold < 12000);

        shop.BackToMain();
        game.Host.Run(3);
        Assert.Equal(game.Gold.ToString(System.Globalization.CultureInfo.InvariantCulture), menuGold.GoldText!.Text);
    }

    [Fact]
    public void Two_start_presses_in_one_frame_start_one_session()
    {
        using var game = new GameLoopFixture();
        var requests = new List<string>();
        // Subscribed after the fixture has built the menu, so the list holds only requests made
        // from here on.
        game.Engine.SceneRequested += requests.Add;
        var main = game.Engine.FindByType<MainScreenController>()!;
        // No frame runs between the two calls, so the second arrives before the scene can have
        // changed.
        main.StartGameOffline();
        main.StartGameOffline();
        game.Host.Run(10);
        Assert.Equal([GameScenes.Match], requests);
        Assert.Equal(GameScenes.Match, game.Engine.ActiveSceneName);
    }

    [Fact]
    public void A_stored_skin_missing_from_the_catalogue_shows_the_first_skin_while_the_session_carries_the_stored_id()
    {
        using var game = new GameLoopFixture(beforeMenu: static engine =>
        {
            engine.Preferences.SetString(VaxenGameService.CurrentSkinKey, "not-a-skin");
            engine.Preferences.SetString(VaxenGameService.CurrentWeaponKey, "3");
        });
        game.Host.Run(5);
        var preview = game.Engine.FindByType<Vaxen.Game.Presentation.Preview.PlayerPreview>()!;
        // The preview falls back to the catalogue's first entry, while the session checked below
        // must keep the unknown id unchanged.
        Assert.Equal(SkinDataConfig.CreateDefault().Datas![0].Path, preview.CurrentAvatar!.Name);

        game.Click(game.Engine.FindByType<MainScreenView>()!.StartOfflineButton);
        // The runner's current game appears only after the match scene has started, so its
        // parameters cannot be read straight after the click.
        game.RunUntil(static () => GameRunner.Instance!.CurrentGame is not null);
        var session = Assert.IsType<VaxenGameParams>(GameRunner.Instance!.CurrentGame!.GameParams);
        Assert.Equal(("not-a-skin", "3"), (session.SkinId, session.WeaponId));
        Assert.Equal(GameMode.SinglePlayer, GameRunner.Instance.CurrentGame.Mode);
    }

    [Fact]
    public void Returning_from_a_match_makes_no_new_backend_lookup()
    {
        using var game = new GameLoopFixture();
        // Both conditions are needed before counting: the account call has been made and its
        // answer has reached the text. Otherwise a call from the first lookup could be counted as
        // a new one.
        game.RunUntil(() => game.Backend.Calls.Contains("account") && game.Engine.FindByType<PlayerIdText>()!.Text!.Text.Length > 0);
        var calls = game.Backend.Calls.Count;

        game.StartMatch();
        game.Click(game.Controller.View!.ExitButton);
        game.RunUntil(() => game.Engine.ActiveSceneName == GameScenes.Main);
        // Gives the rebuilt menu 60 frames in which a repeated lookup would show up in the calls.
        game.Host.Run(60);
        Assert.Equal(calls, game.Backend.Calls.Count);
        Assert.Equal(game.Backend.Account.Value, game.Engine.FindByType<PlayerIdText>()!.Text!.Text);
    }

    [Fact]
    public void With_the_backend_not_answering_the_menu_works_at_once_and_offline_starts_a_match()
    {
        // The gate is never completed, so the login stays pending for the whole test.
        var hanging = new FakeBackend { LoginGate = new TaskCompletionSource() };
        using var game = new GameLoopFixture(hanging);
        game.Click(game.Engine.FindByType<MainScreenView>()!.StartOfflineButton);
        game.Host.Run(3);
        Assert.Equal(GameScenes.Match, game.Engine.ActiveSceneName);
        // Shows that the match began while the login was still open, not after a quick failure.
        Assert.False(BackendAuthenticator.Instance.AuthenticateTaskFinish);
    }

    /// <summary>
    /// The second value is the pay per round, so the total expected after two rounds is 4000 for
    /// watched adverts and 0 for skipped ones.
    /// </summary>
    [Theory]
    [InlineData(true, 2000)]
    [InlineData(false, 0)]
    public void The_gold_button_pays_2000_per_completed_advert_and_nothing_for_a_skipped_one(bool watched, int paid)
    {
        using var game = new GameLoopFixture();
        var reward = game.Engine.FindByType<RewardVideoPlayController>()!;
        var popups = new List<(string Title, string Text)>();
        // The button is disabled until an advert has loaded, and again while one is showing.
        Assert.False(reward.Button!.Interactable);
        game.LetAdvertsLoad();
        Assert.True(reward.Button.Interactable);

        for (var round = 1; round <= 2; round++)
        {
            game.Click(reward.Button);
            Assert.Equal(AdvertKind.Rewarded, game.Adverts.Showing);
            Assert.False(reward.Button.Interactable);
            if (watched)
            {
                game.WatchAdvertToTheEnd();
            }
            else
            {
                // Pressing the advert's own button before the end is the skipped case: no gold and
                // no message.
                game.Click(game.Adverts.Button!);
            }
            game.Host.Run(2);
            Assert.Equal(round * paid, game.Gold);
            if (watched)
            {
                // The gold text is refreshed when the player confirms the message.
                var popup = game.Engine.FindAllByType<InfoPopupController>().Single(static p => p.Object.IsActiveInHierarchy);
                popups.Add((popup.TitleText!.Text, popup.Text!.Text));
                // Confirming also closes the message; if it stayed active, Single would find two
                // in the second round.
                game.Click(popup.ConfirmButton!);
            }
            Assert.Equal(game.Gold.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Engine.FindByType<PlayerCurrencyText>()!.GoldText!.Text);
            // Another advert has to be ready before the next round can click the button.
            game.LetAdvertsLoad();
        }
        Assert.Equal(watched ? [("Congratulations", "You got 2000 gold"), ("Congratulations", "You got 2000 gold")] : [], popups);
    }

    [Fact]
    public void With_adverts_off_the_gold_button_stays_disabled()
    {
        using var game = new GameLoopFixture(adsOn: false);
        // Allows the same loading time that enables the button in the test above, so a disabled
        // button here is not just an early one.
        game.LetAdvertsLoad();
        var reward = game.Engine.FindByType<RewardVideoPlayController>()!;
        Assert.False(reward.Button!.Interactable);
        game.Click(reward.Button);
        Assert.Null(game.Adverts.Showing);
    }

    /// <summary>
    /// Shows nothing and only counts, so a test can compare the exact number of calls to each
    /// method.
    /// </summary>
    private sealed class CountingScreen : BaseMainSceneScreen
    {
        public int Enters { get; private set; }

        public int Exits { get; private set; }

        public override void Enter() => Enters++;

        public override void Exit() => Exits++;
    }
}
