using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.Storage;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend.Tutorial;

/// <summary>The how-to-play panel: it opens by itself on the first six creations of a controller (the stored count
/// "TUTORIAL_SHOW_COUNT" from 0 to 5, raised by one each time) and after that only through <see cref="Open"/>.</summary>
public sealed class TutorialController : Script
{
    /// <summary>The stored key of the count of automatic shows.</summary>
    public const string ShowCountKey = "TUTORIAL_SHOW_COUNT";

    /// <summary>The highest stored count at which the panel still opens by itself.</summary>
    public const int MaxShowCount = 5;

    /// <summary>The sort order of the panel's canvas: over the screens and the HUD, under the popups.</summary>
    public const int CanvasOrder = 900;

    /// <summary>The tips, each with its picture.</summary>
    public static readonly IReadOnlyList<(string Icon, string Text)> Pages =
    [
        (FrontendIcons.TutorialMove, "Drag to move"),
        (FrontendIcons.TutorialSlash, "Pull the stick far and release to slash"),
        (FrontendIcons.TutorialSeeds, "Collect seeds to level up"),
        (FrontendIcons.TutorialAbility, "Pick an ability when offered"),
        (FrontendIcons.TutorialCircle, "Stay inside the circle"),
    ];

    /// <summary>The panel object that <see cref="Open"/> shows and <see cref="Close"/> hides.</summary>
    public SceneObject? TutorialPanel { get; set; }

    /// <summary>The panel's close button.</summary>
    public ButtonWidget? CloseButton { get; set; }

    /// <summary>The panel's size in virtual units: a column narrow enough to stand beside the arena's middle.</summary>
    public static readonly Vector2 PanelSize = new(340, 456);

    /// <summary>The panel's place: its right edge 16 units in from the window's, its middle a little below the
    /// window's, so that it lies under the match's top-right buttons and above the zoom in the bottom right corner,
    /// clear of the stick (bottom left), the ability offer (bottom middle) and the player (the middle).</summary>
    public static readonly Vector2 PanelOffset = new(-16, 10);

    /// <summary>A controller with its panel on a canvas of its own in the current scene (the panel starts hidden);
    /// the icons must be registered (<see cref="FrontendIcons.Register"/>).</summary>
    /// <remarks>The panel has no backdrop and lies beside the arena, not over it: the match runs on while it is
    /// open, so a new player reads it while moving, fleeing and fighting.</remarks>
    public static TutorialController Create(GameEngine engine)
    {
        var host = engine.CreateObject("Tutorial");
        var canvas = host.AddScript<UiCanvas>();
        canvas.SortOrder = CanvasOrder;

        var frame = FrontendStyle.Frame("Tutorial Panel", PanelSize);
        frame.Place(new Vector2(1, 0.5f), PanelOffset, PanelSize);
        var band = frame.Add(new ImageWidget("Tutorial Band")
        {
            Color = FrontendStyle.Band,
            AnchorMin = new Vector2(0, 0),
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(0.5f, 0),
            Size = new Vector2(-6, 50),
            AnchoredPosition = new Vector2(0, 3),
        });
        band.Add(new TextWidget("How to play", "Tutorial Title") { FontSize = 28, Color = FrontendStyle.Title }).Stretch();
        for (var i = 0; i < Pages.Count; i++)
        {
            var (icon, text) = Pages[i];
            var y = 64f + (i * 64f);
            frame.Add(FrontendWidgets.ImageAt("Tutorial Icon " + (i + 1), FrontendWidgets.TopLeft, new Vector2(16, y + 6), new Vector2(46, 46), Color.White)).ImagePath = icon;
            var tip = frame.Add(FrontendWidgets.TextAt("Tutorial Tip " + (i + 1), text, FrontendWidgets.TopLeft, new Vector2(76, y), new Vector2(248, 58), 20, FrontendStyle.Body, TextAlign.Left));
            tip.Wrap = true;
        }
        var close = FrontendStyle.ConfirmButton("Tutorial Close", "OK");
        frame.Add(close.Place(FrontendWidgets.BottomCentre, new Vector2(0, -14), new Vector2(160, 52)));

        var panel = host.CreateChild("Tutorial Panel");
        panel.AddScript(new UiElement(frame, canvas.Root));
        Widgets.ButtonSound.AddToButtons(host, canvas.Root);
        panel.SetActive(false);
        return host.AddScript(new TutorialController { TutorialPanel = panel, CloseButton = close });
    }

    /// <summary>Stores the count of a player who has had every automatic show, so that the panel opens only through
    /// <see cref="Open"/>: for the tools and tests that play matches in a data folder of their own and need the
    /// arena and its stick free from the first frame (a new player's first start is left to the tests that close
    /// the panel as a player would).</summary>
    public static void MarkSeen(Preferences preferences)
    {
        preferences.SetInt(ShowCountKey, MaxShowCount + 1);
        preferences.Save();
    }

    /// <summary>Shows the panel.</summary>
    public void Open() => TutorialPanel?.SetActive(true);

    /// <summary>Hides the panel.</summary>
    public void Close() => TutorialPanel?.SetActive(false);

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (CloseButton is not null)
        {
            Subscriptions.Add(CloseButton.Clicked.Subscribe(_ => Close()));
        }
        var count = Engine.Preferences.GetInt(ShowCountKey, 0);
        if (count <= MaxShowCount)
        {
            Open();
            Engine.Preferences.SetInt(ShowCountKey, count + 1);
            Engine.Preferences.Save();
        }
    }
}
