/*
 * Builds the menu's widget tree in the constructor, before any engine callback, so the tree can be
 * hung on a canvas as soon as the object exists. Clicks leave through the observables, each
 * forwarding its button's own stream; what a click does is up to the subscriber. Opening and
 * closing go through PanelAnimations, which searches this script's object and its descendants for
 * animations. The one that slides the column is attached in OnCreate, so Open and Close reach it
 * only after that has run.
 */
using System.Numerics;
using System.Reactive;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.UI;
using Vaxen.Game.Frontend.Animations;

namespace Vaxen.Game.Frontend.Menu;

/// <summary>The main screen's widgets: the two start buttons and the buttons to the leaderboard and the shop, in
/// the right half, leaving the left half to the character preview.</summary>
public sealed class MainScreenView : Script
{
    public const string StartLabel = "Play Online";
    public const string StartOfflineLabel = "Play Offline";
    public const string RankingLabel = "Ranking";
    public const string StoreLabel = "Shop";

    private readonly ButtonWidget _startButton;
    private readonly ButtonWidget _startOfflineButton;
    private readonly ButtonWidget _rankingButton;
    private readonly ButtonWidget _storeButton;
    /// <summary>
    /// Kept beyond the constructor because OnCreate hands it to the slide animation as the widget
    /// to move.
    /// </summary>
    private readonly Widget _column;

    public MainScreenView()
    {
        Root = new Widget("Main Screen View").Stretch();
        var column = _column = Root.Add(new Widget("Menu Column")
        {
            AnchorMin = new Vector2(0.5f, 0),
            AnchorMax = new Vector2(1, 1),
            Size = Vector2.Zero,
        });
        column.Add(FrontendWidgets.TextAt("Menu Title", "VAXEN", FrontendWidgets.TopCentre, new Vector2(0, 96), new Vector2(560, 130), 110, new Color(250, 200, 70, 255)));
        column.Add(FrontendWidgets.TextAt("Menu Subtitle", "Arena of blades", FrontendWidgets.TopCentre, new Vector2(0, 222), new Vector2(560, 40), 28, new Color(180, 190, 215, 255)));
        // Offsets count down from the column's top: 80-high buttons at 300 and 396 leave a gap of
        // 16. Moving one means shifting the other and the row at 492 in Small.
        _startButton = column.Add(Big("Start Button", StartLabel, 300, new Color(70, 110, 200, 255)));
        _startOfflineButton = column.Add(Big("Start Offline Button", StartOfflineLabel, 396, new Color(60, 150, 90, 255)));
        _rankingButton = column.Add(Small("Ranking Button", RankingLabel, -100));
        _storeButton = column.Add(Small("Store Button", StoreLabel, 100));
    }

    /// <summary>The view's widgets; the scene puts them on a canvas.</summary>
    public Widget Root { get; }

    public ButtonWidget StartButton => _startButton;

    public ButtonWidget StartOfflineButton => _startOfflineButton;

    public ButtonWidget RankingButton => _rankingButton;

    public ButtonWidget StoreButton => _storeButton;

    public IObservable<Unit> OnStartButtonClicked => _startButton.Clicked;

    public IObservable<Unit> OnStartOfflineButtonClicked => _startOfflineButton.Clicked;

    public IObservable<Unit> OnRankingButtonClicked => _rankingButton.Clicked;

    public IObservable<Unit> OnStoreButtonClicked => _storeButton.Clicked;

    public void Init()
    {
    }

    /// <summary>Plays the open animations of the panels below the view.</summary>
    public void Open() => PanelAnimations.PlayOpen(Object);

    /// <summary>Plays the close animations of the panels below the view.</summary>
    public void Close() => PanelAnimations.PlayClose(Object);

    /// <summary>
    /// The animation sits on a child object, which PanelAnimations still finds because it recurses.
    /// Open rests at zero, the column's laid-out place; closed is 420 to the right of it.
    /// </summary>
    protected override void OnCreate() => Object.CreateChild("Column Animation").AddScript(new AnchoredPositionTransitionOpenCloseAnimation
    {
        Rect = _column,
        CloseAnchoredPosition = new Vector2(420, 0),
        OpenAnchoredPosition = Vector2.Zero,
        TransitionTime = 0.5f,
    });

    private static ButtonWidget Big(string name, string label, float y, Color color)
    {
        // The second tint adds 25 per channel, capped at 255 because a larger sum would wrap in
        // the byte cast (240 + 25 would give 9). The third keeps three quarters, rounded down: 70,
        // 110, 200 becomes 52, 82, 150.
        var button = new ButtonWidget(name, label)
            .Place(FrontendWidgets.TopCentre, new Vector2(0, y), new Vector2(400, 80))
            .Tinted(
                color,
                new Color((byte)Math.Min(255, color.R + 25), (byte)Math.Min(255, color.G + 25), (byte)Math.Min(255, color.B + 25), (byte)255),
                new Color((byte)(color.R * 3 / 4), (byte)(color.G * 3 / 4), (byte)(color.B * 3 / 4), (byte)255));
        button.Label!.FontSize = 36;
        return button;
    }

    /// <summary>
    /// Both share one row, so only x differs: centres at -100 and 100 with width 190 leave a gap of
    /// 10 and span 390, just inside the 400 of the big buttons.
    /// </summary>
    private static ButtonWidget Small(string name, string label, float x) => new ButtonWidget(name, label)
        .Place(FrontendWidgets.TopCentre, new Vector2(x, 492), new Vector2(190, 64))
        .Tinted(new Color(60, 66, 92, 255), new Color(82, 90, 120, 255), new Color(42, 46, 66, 255));
}
