using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.UI;
using Vaxen.Game.Frontend;
using Vaxen.Game.Frontend.Ads;
using Vaxen.Game.Frontend.Analytics;
using Vaxen.Game.Frontend.Animations;
using Vaxen.Game.Frontend.DailyRewards;
using Vaxen.Game.Frontend.LeaderBoard;
using Vaxen.Game.Frontend.Menu;
using Vaxen.Game.Frontend.Popups;
using Vaxen.Game.Frontend.Settings;
using Vaxen.Game.Frontend.Shop;
using Vaxen.Game.Frontend.Widgets;
using Vaxen.Game.Graphics.Scene;
using Vaxen.Game.Online;
using Vaxen.Game.Presentation.Characters;
using Vaxen.Game.Presentation.Preview;
using Vaxen.Simulation.Catalogue;

namespace Vaxen.Game.Scenes;

/// <summary>Builds the menu scene "Main": the advert and analytics managers (kept from the first load on), the
/// scene controller with its three screens, the gold and id texts, the gold button and the turning character
/// preview in the left half. The catalogues, the models and the pictures it shows are those that
/// <see cref="GameScenes.Register"/> registers for every scene.</summary>
public static class MenuSceneBuilder
{
    public const string GoldButtonLabel = "Free 2000 Gold";

    /// <summary>Where the preview character stands: left of the camera's aim, so it shows in the left half.</summary>
    public static readonly Vector3 PreviewPosition = new(-1.15f, 0f, 0f);

    public static void Build(GameEngine engine)
    {
        engine.CreateObject(nameof(MobileAdsInitializer)).AddScript<MobileAdsInitializer>();
        engine.CreateObject(nameof(AdsManager)).AddScript<AdsManager>();
        engine.CreateObject(nameof(AnalyticManager)).AddScript<AnalyticManager>();
        engine.CreateObject(nameof(Corvane)).AddScript<Corvane>();
        engine.CreateObject(nameof(SettingLoader)).AddScript<SettingLoader>();

        engine.Camera.Position = new Vector3(0f, 1.55f, -4.6f);
        engine.Camera.Target = new Vector3(0f, 0.8f, 0f);
        engine.Camera.Up = Vector3.UnitY;
        engine.Camera.FieldOfView = 40f;
        engine.Camera.Background = new Color(24, 30, 52, 255);

        var preview = engine.CreateObject("Player Preview");
        preview.Transform().LocalPosition = PreviewPosition;
        var playerPreview = preview.AddScript<PlayerPreview>();
        var weaponLoader = preview.AddScript<WeaponLoader>();
        preview.AddScript<CharacterPreviewRotator>().Speed = 45f;

        var canvasObject = engine.CreateObject("Menu Canvas");
        var canvas = canvasObject.AddScript<UiCanvas>();
        var root = canvas.Root;
        // The main screen shows and hides this object; what stays up under the other screens hangs on the canvas.
        var viewObject = canvasObject.CreateChild("Main Screen View");
        var view = viewObject.AddScript<MainScreenView>();
        viewObject.AddScript(new UiElement(view.Root, root));
        // The screen fades in as it opens, and the offline match, the one start that needs nothing else, beats.
        viewObject.AddScript<UiGroup>();
        viewObject.AddScript<CanvasGroupOpenCloseAnimation>();
        viewObject.CreateChild("Start Offline Beat").AddScript(new InteractableBeatingAnimation { Button = view.StartOfflineButton });
        var main = canvasObject.AddScript(new MainScreenController
        {
            View = view,
            PlayerPreview = playerPreview,
            WeaponLoader = weaponLoader,
            SkinDataConfig = engine.Resources.Load<SkinDataConfig>(SkinDataConfig.ResourcePath),
            WeaponDataConfig = engine.Resources.Load<WeaponDataConfig>(WeaponDataConfig.ResourcePath),
            RoomConnection = () => RoomService.For(engine),
        });
        // Online play goes through the lobby; until the build has that scene the button rests.
        view.StartButton.Interactable = engine.Scenes.Contains(GameScenes.Lobby);

        // The strip stays up, dimmed, under the leaderboard's veil, so it hangs on the canvas; its script goes with the
        // main screen's object, so coming back to the main screen reads the gold again (the shop may have spent some).
        var currency = PlayerCurrencyText.Create(viewObject, root, "Currency Back", "");
        main.PlayerCurrencyText = currency;

        var idText = root.Add(FrontendWidgets.TextAt("Player Id Text", "", FrontendWidgets.TopLeft, new Vector2(20, 20), new Vector2(420, 36), 22, new Color(170, 180, 205, 255), TextAlign.Left));
        canvasObject.AddScript(new PlayerIdText { Text = idText });

        var goldButton = root.Add(new ButtonWidget("Reward Video Button", GoldButtonLabel)
            .Place(FrontendWidgets.BottomRight, new Vector2(-24, -24), new Vector2(260, 64))
            .Tinted(new Color(200, 130, 40, 255), new Color(225, 155, 60, 255), new Color(150, 95, 25, 255)));
        canvasObject.AddScript(new RewardVideoPlayController { Button = goldButton, PlayerCurrencyText = currency, InfoPopup = InfoPopupController.CreateTemplate(engine) });

        var sound = SoundSettingButton.Create(canvasObject, root).Object.GetScript<UiElement>()!.View;
        sound.Place(new Vector2(0, 1), new Vector2(24, -24), sound.Size);

        // The two screens that fill the whole window go on a canvas above the main one.
        var screensObject = engine.CreateObject("Menu Screens");
        var screens = screensObject.AddScript<UiCanvas>();
        screens.SortOrder = 20;
        var shop = ShopScreen.Build(screensObject, screens.Root);
        var leaderboard = LeaderBoardScreen.Build(screensObject, screens.Root);

        // The reward calendar opens by itself over every screen (its popups lie above it).
        var dailyObject = engine.CreateObject("Daily Rewards");
        var daily = dailyObject.AddScript<UiCanvas>();
        daily.SortOrder = 30;
        DailyRewardPanel.Build(dailyObject, daily.Root);

        var controller = engine.CreateObject(nameof(MainSceneController)).AddScript(new MainSceneController
        {
            MainScreen = main,
            ShopScreen = shop,
            LeaderboardScreen = leaderboard,
        });
        main.MainSceneController = controller;
        shop.MainSceneController = controller;
        leaderboard.MainSceneController = controller;
        // Every button clicks (those of the reward cells, the shop cells and the popups get theirs as they are made).
        ButtonSound.AddToButtons(canvasObject, root);
        ButtonSound.AddToButtons(screensObject, screens.Root);
        ButtonSound.AddToButtons(dailyObject, daily.Root);
        viewObject.SetActive(false);
        playerPreview.Object.SetActive(false);
    }
}
