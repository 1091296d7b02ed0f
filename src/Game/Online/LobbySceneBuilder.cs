using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.UI;
using Vaxen.Game.Frontend.Popups;
using Vaxen.Game.Frontend.Widgets;

namespace Vaxen.Game.Online;

/// <summary>Builds the lobby scene: a title, a row of player icons (six people and ten bots), the back button and
/// the controller.</summary>
public static class LobbySceneBuilder
{
    /// <summary>
    /// Must stay a multiple of 8 to fill whole lines; the row below is placed for two lines.
    /// </summary>
    public const int IconCount = 16;
    public const string BackButtonName = "Back";

    /// <summary>The object that stands for the online session in the scenes: made with the lobby, it lives through the
    /// load into the match and ends with the room connection, whatever the cause; nothing else keeps it.</summary>
    public const string RoomSessionName = "Room Session";

    /// <summary>The back button's centre in virtual screen units, for scripted runs that press it.</summary>
    public static readonly Vector2 BackButtonCentre = new(110, 70);

    public static void Build(GameEngine engine)
    {
        var canvas = engine.CreateObject("Canvas").AddScript<UiCanvas>();
        canvas.Root.Add(new ImageWidget("Background") { Color = new Color(24, 30, 44, 255), RaycastTarget = false }.Stretch());
        canvas.Root.Add(new TextWidget("Finding players", "Title") { Size = new Vector2(900, 90), AnchoredPosition = new Vector2(0, -190), FontSize = 64 });
        var icons = new List<Widget>();
        var row = canvas.Root.Add(new Widget("Players") { Size = new Vector2(1120, 160), AnchoredPosition = new Vector2(0, 20) });
        for (var i = 0; i < IconCount; i++)
        {
            var column = i % 8;
            var line = i / 8;
            var icon = row.Add(new ImageWidget($"Player {i + 1}")
            {
                Size = new Vector2(110, 60),
                AnchoredPosition = new Vector2((column - 3.5f) * 135f, (line - 0.5f) * 80f),
                Color = i < 6 ? new Color(90, 170, 255, 255) : new Color(220, 170, 70, 255),
                RaycastTarget = false,
                Active = false,
            });
            icons.Add(icon);
        }
        var back = canvas.Root.Add(new ButtonWidget(BackButtonName, "Back")
        {
            AnchorMin = new Vector2(0, 0),
            AnchorMax = new Vector2(0, 0),
            AnchoredPosition = BackButtonCentre,
            Size = new Vector2(180, 80),
        });
        ButtonSound.AddToButtons(canvas.Object, canvas.Root);
        var view = canvas.Object.AddScript<VaxenLobbyView>();
        view.BackButton = back;
        view.PlayerIcons = icons;
        if (engine.FindByType<KeepAliveUntilNetworkDisconnect>() is null)
        {
            engine.CreateObject(RoomSessionName).AddScript<KeepAliveUntilNetworkDisconnect>();
        }
        var controller = engine.CreateObject(nameof(VaxenLobbyController)).AddScript<VaxenLobbyController>();
        controller.View = view;
        controller.InfoPopup = InfoPopupController.CreateTemplate(engine);
    }
}
