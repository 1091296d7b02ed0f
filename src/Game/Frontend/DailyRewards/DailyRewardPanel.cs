using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.UI;
using Vaxen.Game.Frontend.Popups;
using Vaxen.Game.Frontend.Widgets;

namespace Vaxen.Game.Frontend.DailyRewards;

/// <summary>The menu's reward calendar as a scene: a dimmed backdrop, a framed strip of the 30 days and a close
/// button; hidden until the controller opens it.</summary>
public static class DailyRewardPanel
{
    /// <summary>Width of one day's cell.</summary>
    public const float CellWidth = 150f;

    /// <summary>Gap between two cells.</summary>
    public const float CellSpacing = 14f;

    /// <summary>Builds the panel under <paramref name="parent"/> and <paramref name="ui"/>; returns its controller.</summary>
    public static DailyRewardController Build(SceneObject parent, Widget ui)
    {
        var panel = new ImageWidget("Daily Rewards") { Color = FrontendStyle.Veil };
        panel.Stretch();
        var frame = panel.Add(FrontendStyle.Frame("Daily Frame", new Vector2(1120, 430)));
        frame.Add(FrontendWidgets.TextAt("Daily Title", "Daily Rewards", FrontendWidgets.TopCentre, new Vector2(0, 18), new Vector2(600, 50), 40, new Color(255, 214, 90, 255)));
        var close = frame.Add(new ButtonWidget("Daily Close", "X")
            .Place(FrontendWidgets.TopRight, new Vector2(-14, 14), new Vector2(56, 56))
            .Tinted(new Color(190, 60, 60, 255), new Color(215, 85, 85, 255), new Color(150, 40, 40, 255)));
        // Anchored to all four edges, so Size is added to the frame's: 1120 - 48 = 1072 wide and
        // 430 - 110 = 320 high, which leaves room for cells 280 high.
        var strip = frame.Add(new ScrollStripWidget("Daily Strip")
        {
            AnchorMin = new Vector2(0f, 0f),
            AnchorMax = new Vector2(1f, 1f),
            Size = new Vector2(-48, -110),
            AnchoredPosition = new Vector2(0, 30),
            Spacing = CellSpacing,
        });

        var stripObject = parent.CreateChild("Daily Rewards");
        stripObject.AddScript(new UiElement(panel, ui));
        // ItemWidth must equal the width BuildCell gives a cell, because MoveToSelection scrolls
        // by (ItemWidth + Spacing) * index: the cell at index 3 needs -(150 + 14) * 3 = -492.
        var list = stripObject.AddScript(new RewardItemList
        {
            Strip = strip,
            ItemWidth = CellWidth,
            ItemTemplate = BuildCell,
        });
        stripObject.AddScript<PlayerPrefRewardChecking>();
        stripObject.SetActive(false);
        // The controller gets an object of its own beside the strip's, so it is not on the object
        // deactivated above.
        return parent.CreateChild("Daily Reward Controller").AddScript(new DailyRewardController
        {
            RewardItemList = list,
            CloseButton = close,
            InfoPopupController = InfoPopupController.CreateTemplate(parent.Engine),
        });
    }

    /// <summary>The colour of a claimed day's label and check mark.</summary>
    public static readonly Color ClaimedColor = new(110, 210, 130, 255);

    // A cell, top to bottom: the day's name (a claimed day shows its check mark and "Claimed" there instead), the
    // reward's picture, and the claim button, which while it rests (a day not yet reached, or claimed) is a plain
    // slot with no label, so that only a day to claim shows a "Claim" to press.
    private static RewardItem BuildCell(SceneObject cellObject, Widget container)
    {
        var root = FrontendWidgets.ImageAt(cellObject.Name, FrontendWidgets.MiddleLeft, Vector2.Zero, new Vector2(CellWidth, 280), new Color(46, 52, 78, 255));
        var image = root.Add(FrontendWidgets.ImageAt("Picture", FrontendWidgets.TopCentre, new Vector2(0, 50), new Vector2(120, 120), Color.White));
        var name = root.Add(FrontendWidgets.TextAt("Name", "", FrontendWidgets.TopCentre, new Vector2(0, 8), new Vector2(CellWidth, 34), 26));
        var tick = root.Add(new Widget("Received").Place(FrontendWidgets.TopCentre, new Vector2(0, 8), new Vector2(CellWidth - 8, 34)));
        tick.Add(FrontendWidgets.ImageAt("Received Tick", FrontendWidgets.MiddleLeft, new Vector2(8, 0), new Vector2(28, 28), Color.White)).ImagePath = FrontendIcons.Claimed;
        tick.Add(FrontendWidgets.TextAt("Received Label", "Claimed", FrontendWidgets.MiddleLeft, new Vector2(42, 0), new Vector2(96, 34), 21, ClaimedColor, TextAlign.Left));
        var button = root.Add(new ButtonWidget("Claim", "Claim") { DisabledColor = new Color(38, 43, 64, 255), DisabledText = "" }
            .Place(FrontendWidgets.BottomCentre, new Vector2(0, -12), new Vector2(CellWidth - 24, 56))
            .Tinted(new Color(70, 160, 90, 255), new Color(90, 185, 110, 255), new Color(50, 130, 70, 255)));
        cellObject.AddScript(new UiElement(root, container));
        ButtonSound.Add(cellObject, button);
        return cellObject.AddScript(new RewardItem
        {
            Button = button,
            NameText = name,
            ReceivedTickImage = tick,
            Image = image,
        });
    }
}
