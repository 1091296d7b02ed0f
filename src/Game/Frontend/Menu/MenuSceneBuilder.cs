/*
 * Assembles the menu in one pass: Build registers resources, adds the manager objects, aims the
 * camera, then creates the preview, three canvases and the controller that ties the screens
 * together. Widgets form a tree under each canvas root, while scripts sit on scene objects and are
 * handed the widgets they drive. Order matters where a later step takes an earlier result: the
 * preview scripts go to the main screen, the currency text to the reward button, and the finished
 * screens to the scene controller. Gold, id and volume are filled in by those scripts, not here.
 */
using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.UI;
using Vaxen.Game.Content;
using Vaxen.Game.Frontend.Ads;
using Vaxen.Game.Frontend.Analytics;
using Vaxen.Game.Frontend.DailyRewards;
using Vaxen.Game.Frontend.LeaderBoard;
using Vaxen.Game.Frontend.Popups;
using Vaxen.Game.Frontend.Settings;
using Vaxen.Game.Frontend.Shop;
using Vaxen.Game.Online;
using Vaxen.Game.Presentation.Characters;
using Vaxen.Game.Presentation.Preview;
using Vaxen.Game.Presentation.Scene;
using Vaxen.Simulation.Catalogue;

namespace Vaxen.Game.Frontend.Menu;

/// <summary>Builds the menu scene "Main": the advert and analytics managers (kept from the first load on), the
/// scene controller with its three screens, the gold and id texts, the gold button and the turning character
/// preview in the left half.</summary>
public static class MenuSceneBuilder
{
    /// <summary>
    /// Fixed text that is not derived from RewardVideoPlayController.RewardGold, the amount really
    /// paid, so change both together.
    /// </summary>
    public const string GoldButtonLabel = "Free 2000 Gold";

    /// <summary>Where the preview character stands: left of the camera's aim, so it shows in the left half.</summary>
    public static readonly Vector3 PreviewPosition = new(-1.15f, 0f, 0f);

    /// <summary>
    /// Expects an engine whose scene is ready to receive objects. Each call creates a full new set
    /// of them, with no check for ones already there.
    /// </summary>
    public static void Build(GameEngine engine)
    {
        // Must stay ahead of the config loads below, which read from the same engine.Resources.
        GameContent.Register(engine.Resources);
        engine.CreateObject(nameof(MobileAdsInitializer)).AddScript<MobileAdsInitializer>();
        engine.CreateObject(nameof(AdsManager)).AddScript<AdsManager>();
        engine.CreateObject(nameof(AnalyticManager)).AddScript<AnalyticManager>();
        engine.CreateObject(nameof(Corvane)).AddScript<Corvane>();
        // On creation this applies the stored master volume, provided a SoundController instance
        // exists; without one it does nothing.
        engine.CreateObject(nameof(SettingLoader)).AddScript<SettingLoader>();

        // The camera sits 4.6 units back and 0.75 above its aim point, so it looks down by about 9
        // degrees. The aim stays at x = 0 while the preview stands at x = -1.15; moving either
        // shifts the character on screen.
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
        var view = canvasObject.AddScript<MainScreenView>();
        root.Add(view.Root);
        // Each config falls back to its default catalogue when the load yields null, so the
        // controller is never handed a null config. RoomConnection is a delegate, so the room
        // service is looked up when it is called, not while the menu is being built.
        var main = canvasObject.AddScript(new MainScreenController
        {
            View = view,
            PlayerPreview = playerPreview,
            WeaponLoader = weaponLoader,
            SkinDataConfig = engine.Resources.Load<SkinDataConfig>(SkinDataConfig.ResourcePath) ?? SkinDataConfig.CreateDefault(),
            WeaponDataConfig = engine.Resources.Load<WeaponDataConfig>(WeaponDataConfig.ResourcePath) ?? WeaponDataConfig.CreateDefault(),
            RoomConnection = () => RoomService.For(engine),
        });
        // Online play goes through the lobby; until the build has that scene the button rests.
        view.StartButton.Interactable = engine.Scenes.Contains(GameScenes.Lobby);

        // Anchor and pivot share the top right corner, so the offset leaves 20 units to the right
        // edge and 16 to the top. The strip and its icons are no raycast targets.
        var currencyBack = root.Add(new ImageWidget("Currency Back")
        {
            AnchorMin = new Vector2(1, 0),
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(1, 0),
            AnchoredPosition = new Vector2(-20, 16),
            Size = new Vector2(300, 56),
            Color = new Color(10, 12, 24, 200),
            RaycastTarget = false,
        });
        currencyBack.Add(new ImageWidget("Gold Icon") { Color = new Color(250, 200, 70, 255), AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), AnchoredPosition = new Vector2(30, 0), Size = new Vector2(30, 30), Rotation = 45, RaycastTarget = false });
        // The anchors span 0.62 of 300, which is 186; the size takes off 56 and the offset shifts
        // the rest, so the text runs from 56 to 186, clear of the gold icon centred at 30.
        var goldText = currencyBack.Add(new TextWidget("0", "Gold Text") { FontSize = 32, Align = TextAlign.Left, AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0.62f, 1), Size = new Vector2(-56, 0), AnchoredPosition = new Vector2(28, 0) });
        currencyBack.Add(new ImageWidget("Diamond Icon") { Color = new Color(120, 200, 255, 255), AnchorMin = new Vector2(0.68f, 0.5f), AnchorMax = new Vector2(0.68f, 0.5f), Size = new Vector2(22, 22), Rotation = 45, RaycastTarget = false });
        var diamondText = currencyBack.Add(new TextWidget("0", "Diamond Text") { FontSize = 28, Align = TextAlign.Left, AnchorMin = new Vector2(0.74f, 0), AnchorMax = Vector2.One, Size = Vector2.Zero });
        // Kept in a variable because the reward button refreshes this same script once its popup
        // is confirmed.
        var currency = canvasObject.AddScript(new PlayerCurrencyText { GoldText = goldText, DiamondText = diamondText });

        var idText = root.Add(new TextWidget("", "Player Id Text")
        {
            FontSize = 22,
            Align = TextAlign.Left,
            Color = new Color(170, 180, 205, 255),
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.Zero,
            Pivot = Vector2.Zero,
            AnchoredPosition = new Vector2(20, 20),
            Size = new Vector2(420, 36),
        });
        canvasObject.AddScript(new PlayerIdText { Text = idText });

        var goldButton = root.Add(new ButtonWidget("Reward Video Button", GoldButtonLabel)
        {
            AnchorMin = new Vector2(1, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(1, 1),
            AnchoredPosition = new Vector2(-24, -24),
            Size = new Vector2(260, 64),
            NormalColor = new Color(200, 130, 40, 255),
            HoverColor = new Color(225, 155, 60, 255),
            PressedColor = new Color(150, 95, 25, 255),
        });
        // The template stays hidden; each reward shows a copy of it, and confirming that copy
        // reads the gold again.
        canvasObject.AddScript(new RewardVideoPlayController { Button = goldButton, PlayerCurrencyText = currency, InfoPopup = InfoPopupController.CreateTemplate(engine) });

        // Create puts the UiElement on the same object as the returned script, so the lookup finds
        // it. It sets the size but no corner, hence the bottom left placement here.
        var sound = SoundSettingButton.Create(canvasObject, root).Object.GetScript<UiElement>()!.View;
        sound.AnchorMin = sound.AnchorMax = new Vector2(0, 1);
        sound.Pivot = new Vector2(0, 1);
        sound.AnchoredPosition = new Vector2(24, -24);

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

        // Controller and screens refer to each other, so one direction has to wait: the screens go
        // in through the initializer, and the controller is assigned to each of them afterwards.
        var controller = engine.CreateObject(nameof(MainSceneController)).AddScript(new MainSceneController
        {
            MainScreen = main,
            ShopScreen = shop,
            LeaderboardScreen = leaderboard,
        });
        main.MainSceneController = controller;
        shop.MainSceneController = controller;
        leaderboard.MainSceneController = controller;
        // Hides only the main screen's own widgets. The currency strip, id text, gold button and
        // sound button hang on the canvas root beside it and stay visible.
        view.Root.Active = false;
        playerPreview.Object.SetActive(false);
    }
}
