/*
 * Builds the leaderboard's object and widget trees in code and returns the controller that drives
 * them. Build makes a veil holding a frame with title, back button, own score, header and an empty
 * row container, then hands these to a LeaderBoardView along with BuildRow as its row factory. No
 * rows exist at that point: the controller loads the data on entry, and the view calls BuildRow
 * per entry and stacks the results. Header and rows both get their cells from AddCells, so one set
 * of column widths keeps them aligned.
 */
using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.UI;
using Vaxen.Game.Frontend.Animations;
using Vaxen.Game.Frontend.Widgets;

namespace Vaxen.Game.Frontend.LeaderBoard;

/// <summary>The leaderboard screen as a scene: a framed table of rank, name, level and score under a header, the
/// loading indicator, the player's own score and a back button.</summary>
public static class LeaderBoardScreen
{
    /// <summary>Height of one row with its gap.</summary>
    public const float RowPitch = 24f;

    /// <summary>
    /// Widths from left to right, index for index with _columnNames and the texts given to
    /// AddCells. They sum to 880, which fits the 940 wide frame with 30 to spare on each side.
    /// </summary>
    private static readonly float[] _columns = [90, 470, 120, 200];
    private static readonly string[] _columnNames = ["Rank", "Name", "Level", "Score"];

    /// <summary>Builds the screen under <paramref name="parent"/> and <paramref name="ui"/>; returns its controller.</summary>
    public static LeaderBoardController Build(SceneObject parent, Widget ui)
    {
        var root = new ImageWidget("Leaderboard") { Color = FrontendStyle.Veil };
        root.Stretch();
        var viewObject = parent.CreateChild("Leaderboard View");
        viewObject.AddScript(new UiElement(root, ui));
        viewObject.AddScript<UiGroup>();
        viewObject.AddScript<CanvasGroupOpenCloseAnimation>();
        var frame = FrontendStyle.Frame("Leaderboard Frame", new Vector2(940, 660));
        var frameObject = viewObject.CreateChild("Leaderboard Frame");
        frameObject.AddScript(new UiElement(frame, root));
        frameObject.AddScript(new ScaleOpenCloseAnimation { CloseScale = new Vector3(0.9f, 0.9f, 1f), TransitionTime = 0.3f });
        frame.Add(FrontendWidgets.TextAt("Leaderboard Title", "Leaderboard", FrontendWidgets.TopCentre, new Vector2(0, 14), new Vector2(600, 50), 40, new Color(255, 214, 90, 255)));
        var back = frame.Add(FrontendStyle.SecondaryButton("Leaderboard Back", "Back").Place(FrontendWidgets.TopLeft, new Vector2(16, 14), new Vector2(130, 50)));
        // Offsets from the right edge are negative. The score below spans 20 to 120 in from that
        // edge and this label ends at 130, leaving a gap of 10.
        frame.Add(FrontendWidgets.TextAt("Own Score Label", "Your score", FrontendWidgets.TopRight, new Vector2(-130, 16), new Vector2(170, 26), 20, new Color(180, 186, 210, 255), TextAlign.Right));
        var ownScore = frame.Add(FrontendWidgets.TextAt("Own Score", "0", FrontendWidgets.TopRight, new Vector2(-20, 14), new Vector2(100, 30), 26, align: TextAlign.Right));
        var header = frame.Add(new ImageWidget("Leaderboard Header") { Color = new Color(52, 60, 92, 255) }
            .Place(FrontendWidgets.TopCentre, new Vector2(0, 80), new Vector2(RowWidth, 34)));
        AddCells(header, "Header", ["Rank", "Name", "Level", "Score"], 22, new Color(255, 214, 90, 255));
        // Holds 20 rows: 20 * 24 = 480, from 120 down to 600 in the 660 high frame. A larger pitch
        // or more rows needs a taller frame.
        var container = frame.Add(new Widget("Leaderboard Rows").Place(FrontendWidgets.TopCentre, new Vector2(0, 120), new Vector2(RowWidth, RowPitch * 20)));
        var loading = LoadingCircle.Create(frameObject, frame);
        UiElement.Of(loading.Object)!.View.AnchoredPosition = new Vector2(0, 40);
        var loadingObject = loading.Object;

        var view = viewObject.AddScript(new LeaderBoardView
        {
            CloseButton = back,
            RankItemContainer = container,
            RowPitch = RowPitch,
            Loading = loadingObject,
            RankItem = BuildRow,
        });
        viewObject.AddScript(new LeaderBoardPlayerScore { Text = ownScore });
        viewObject.SetActive(false);
        // The controller gets an object beside the view's, not under it, so hiding the view leaves
        // the controller's own object active.
        return parent.CreateChild("Leaderboard Controller").AddScript(new LeaderBoardController { View = view });
    }

    private static float RowWidth => _columns.Sum();

    private static PlayerRankItem BuildRow(SceneObject rowObject, Widget container)
    {
        // Counted before the new row joins the container, so the first row sees 0 and gets the
        // darker shade, the second sees 1 and gets the lighter.
        var odd = container.Children.Count % 2 == 1;
        var row = FrontendWidgets.ImageAt(rowObject.Name, FrontendWidgets.TopLeft, Vector2.Zero, new Vector2(RowWidth, RowPitch - 2), odd ? new Color(38, 44, 66, 255) : new Color(32, 37, 56, 255));
        var cells = AddCells(row, rowObject.Name, ["", "", "", ""], 19, Color.White);
        // ShowItems finds the row's widget through this UiElement to move it from zero to its
        // place in the stack.
        rowObject.AddScript(new UiElement(row, container));
        return rowObject.AddScript(new PlayerRankItem
        {
            RankText = cells[0],
            PlayerNameText = cells[1],
            LevelText = cells[2],
            ScoreText = cells[3],
        });
    }

    // Each text is named after its row and column ("Rank 3 Score") so that a script can read it off the screen.
    private static TextWidget[] AddCells(Widget row, string rowName, string[] texts, float fontSize, Color color)
    {
        var cells = new TextWidget[texts.Length];
        var x = 0f;
        for (var i = 0; i < texts.Length; i++)
        {
            // Anchored to the row's full height, hence the zero height in Size. Each text is inset
            // 12 on both sides: Level starts at 560 + 12 = 572 and is 120 - 24 = 96 wide.
            cells[i] = row.Add(new TextWidget(texts[i], rowName + " " + _columnNames[i])
            {
                AnchorMin = new Vector2(0f, 0f),
                AnchorMax = new Vector2(0f, 1f),
                Pivot = new Vector2(0f, 0.5f),
                AnchoredPosition = new Vector2(x + 12, 0),
                Size = new Vector2(_columns[i] - 24, 0),
                FontSize = fontSize,
                Color = color,
                Align = i == 1 ? TextAlign.Left : TextAlign.Center,
            });
            x += _columns[i];
        }
        return cells;
    }
}
