using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.UI;
using Vaxen.Game.Content;
using Vaxen.Game.Content.Controls;
using Vaxen.Game.Content.Music;
using Vaxen.Game.Frontend;
using Vaxen.Game.Frontend.Animations;
using Vaxen.Game.Frontend.Popups;
using Vaxen.Game.Frontend.Settings;
using Vaxen.Game.Frontend.Tutorial;
using Vaxen.Game.Frontend.Widgets;
using Vaxen.Game.Online;
using Vaxen.Game.Presentation.Hud;
using Vaxen.Game.Presentation.Placeholders;
using Vaxen.Game.Sessions;
using Vaxen.Simulation.Frame.Input;

namespace Vaxen.Game.MatchScene;

/// <summary>Builds the match scene: HUD with the touch controls, the offline transport, the match main object
/// with its configuration loader and input controller, the match controller and a camera.</summary>
public static class MatchSceneBuilder
{
    /// <summary>How large one of the stick's units is on the virtual screen: the aim look, 500 units across, then
    /// covers 300 by 300 at 1280 by 720 (under a tenth of the window) and leaves the arena round the player free.</summary>
    public const float StickUnit = 0.6f;

    /// <summary>The canvas order of the match's buttons and loading popup (above the HUD).</summary>
    public const int ViewSortOrder = 40;

    /// <summary>The canvas order of the end-of-match popup.</summary>
    public const int EndViewSortOrder = 50;

    /// <summary>The joystick's place: bottom left, in virtual units from the corner, so that even the aim look stays
    /// inside the window.</summary>
    public static readonly Vector2 JoystickCentre = new(190, 720 - 190);

    /// <summary>Builds the scene; <paramref name="seed"/>, when set, is the match's seed.</summary>
    public static void Build(GameEngine engine, int? seed = null)
    {
        PlaceholderViews.Register(engine);

        // The touch controls sample first in a frame, then the match main object runs its ticks.
        var hud = engine.CreateObject("HUD");
        var canvas = hud.AddScript<UiCanvas>();
        // The controls keep the window's bottom left corner whatever its shape.
        var joystick = canvas.Root.Add(new JoystickWidget
        {
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(0, 1),
            AnchoredPosition = new Vector2(JoystickCentre.X, JoystickCentre.Y - 720),
            Size = new Vector2(350, 350),
            Scale = new Vector2(StickUnit, StickUnit),
            BackgroundColor = Color.White,
            BackgroundImagePath = StickSprites.MoveBackground,
        });
        joystick.Handle.Color = Color.White;
        joystick.Handle.ImagePath = StickSprites.MoveHandle;
        // The mask holds the cooldown, which shows as a dark disc over the stick filling from the left.
        var mask = joystick.Add(new ImageWidget("Skill Cooldown Mask") { Color = Color.Blank, RaycastTarget = false, Active = false }.Stretch());
        var controls = hud.AddScript<PlayerInputController>();
        controls.Joystick = joystick;
        var look = hud.AddScript<PlayerInputView>();
        look.Joystick = joystick;
        look.SkillCooldownMask = (ImageWidget)mask;

        var online = GameRunner.Instance?.CurrentGame?.Mode == GameMode.MultiPlayer;
        if (online)
        {
            BuildOnlineTransport(engine, canvas);
        }
        else
        {
            engine.CreateObject("Input").AddScript<LocalInput>();
        }

        var main = engine.CreateObject("GameEntry");
        main.AddScript<GameConfigsLoader>();
        var entry = main.AddScript<GameEntry>();
        entry.Seed = seed;
        var input = main.AddScript<GameplayInputController>();
        entry.InputController = input;

        MatchPresentation.Build(engine, entry);
        MatchFeedback.Build(engine, entry, canvas);

        // Above the HUD: the match's buttons and loading popup, then the end-of-match popup.
        var viewObject = engine.CreateObject("VaxenGameView");
        var viewCanvas = viewObject.AddScript<UiCanvas>();
        viewCanvas.SortOrder = ViewSortOrder;
        var view = viewObject.AddScript<VaxenGameView>();
        viewCanvas.Root.Add(view.Root);
        LoadingCircle.Create(viewObject, view.LoadingPopup).Object.GetScript<UiElement>()!.View.AnchoredPosition = new Vector2(0, 130);
        var sound = SoundSettingButton.Create(viewObject, view.Buttons).Object.GetScript<UiElement>()!.View;
        sound.Place(FrontendWidgets.TopRight, new Vector2(-172, 72), new Vector2(44, 44));
        foreach (var icon in sound.Children)
        {
            icon.Size = new Vector2(34, 34);
        }
        engine.CreateObject(nameof(SettingLoader)).AddScript<SettingLoader>();
        // The how-to-play panel: it opens by itself in a new player's first matches, and through the "?" button.
        TutorialController.Create(engine);
        var endObject = engine.CreateObject("VaxenGameEndView");
        var endCanvas = endObject.AddScript<UiCanvas>();
        endCanvas.SortOrder = EndViewSortOrder;
        var endView = endObject.AddScript<VaxenGameEndView>();
        endCanvas.Root.Add(endView.Root);
        endView.VictoryAudioClips.Add(MusicSynth.VictoryJingle());
        endView.DefeatAudioClips.Add(MusicSynth.DefeatJingle());
        // The doubled reward, which an advert pays, beats while it is on offer.
        endObject.CreateChild("X2 Reward Beat").AddScript(new InteractableBeatingAnimation { Button = endView.X2RewardButton });
        ButtonSound.AddToButtons(viewObject, viewCanvas.Root);
        ButtonSound.AddToButtons(endObject, endCanvas.Root);

        var controller = engine.CreateObject("VaxenGameController").AddScript<VaxenGameController>();
        controller.GameEntry = entry;
        controller.InputController = input;
        controller.View = view;
        controller.EndView = endView;
        if (online)
        {
            var detector = engine.CreateObject("NetworkGameDisconnectDetector").AddScript<NetworkGameDisconnectDetector>();
            detector.Message = DisconnectMessage;
            detector.IsGameOver = () => controller.IsGameOver;
            detector.InfoPopupController = InfoPopupController.CreateTemplate(engine);
        }
    }

    /// <summary>The text of the popup shown when the room connection is lost during a match.</summary>
    public const string DisconnectMessage = "You are disconnected due to network problems";

    // The online transport with its send cache and round-trip average, and the round trip shown top right.
    private static void BuildOnlineTransport(GameEngine engine, UiCanvas canvas)
    {
        var transport = engine.CreateObject("Input");
        var input = transport.AddScript<NetworkInput>();
        input.InputCache = new SimpleInputCache();
        input.LagMeasure = transport.AddScript<LagMeasure>();
        var ping = canvas.Root.Add(new TextWidget("", "Ping")
        {
            AnchorMin = new Vector2(1, 0),
            AnchorMax = new Vector2(1, 0),
            AnchoredPosition = new Vector2(-100, 90),
            Size = new Vector2(160, 40),
            FontSize = 26,
            Align = TextAlign.Right,
        });
        transport.AddScript<NetworkPingUpdater>().Text = (TextWidget)ping;
    }
}
