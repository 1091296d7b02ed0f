/*
 * Builds the shop's widget tree and scene objects in code and hands the finished parts to a
 * ShopScreenController. Build makes the view, the preview character and two item strips, and the
 * controller last, because it takes references to them. Cells are not made here: each strip keeps
 * BuildCell as its template and calls it once per item when the controller fills the strip. The
 * view, the preview and both strips start inactive, and the controller's Enter turns on the view,
 * the preview and the skin strip.
 */
using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.UI;
using Vaxen.Game.Frontend.Animations;
using Vaxen.Game.Frontend.Menu;
using Vaxen.Game.Frontend.Popups;
using Vaxen.Game.Graphics.Scene;
using Vaxen.Game.Presentation.Characters;
using Vaxen.Game.Presentation.Preview;
using Vaxen.Simulation.Catalogue;

namespace Vaxen.Game.Frontend.Shop;

/// <summary>The shop screen as a scene: the back button and the two tabs at the top, the turning preview of the
/// chosen character on the left, and the strip of skins or weapons along the bottom.</summary>
public static class ShopScreen
{
    /// <summary>Width of one cell.</summary>
    public const float CellWidth = 176f;

    /// <summary>Gap between two cells.</summary>
    public const float CellSpacing = 14f;

    /// <summary>Where the shop's preview character stands (the menu camera looks at the origin).</summary>
    public static readonly Vector3 PreviewPosition = Vector3.Zero;

    // A cell's edge when it is not the selection (drawn so from the start, before the cell first runs).
    private static readonly Color _cellEdge = new(60, 66, 92, 255);

    // The shop's gold: the title and the prices.
    private static readonly Color _gold = new(250, 200, 70, 255);

    /// <summary>Builds the screen under <paramref name="parent"/> and <paramref name="ui"/>; returns its controller.</summary>
    public static ShopScreenController Build(SceneObject parent, Widget ui)
    {
        var engine = parent.Engine;
        var root = new ImageWidget("Shop") { Color = new Color(18, 22, 36, 255) };
        root.Stretch();
        // Scripts on this object and its children follow its active state, so the controller shows
        // or hides the widgets by switching this one object.
        var viewObject = parent.CreateChild("Shop View");
        viewObject.AddScript(new UiElement(root, ui));
        viewObject.AddScript<UiGroup>();
        viewObject.AddScript<CanvasGroupOpenCloseAnimation>();
        root.Add(new ImageWidget("Shop Top Bar") { Color = FrontendStyle.Panel }.PlaceAcross(0f, Vector2.Zero, new Vector2(0, 88)));
        root.Add(FrontendWidgets.TextAt("Shop Title", "Shop", FrontendWidgets.TopLeft, new Vector2(186, 18), new Vector2(160, 52), 44, _gold, TextAlign.Left));
        var back = root.Add(FrontendStyle.SecondaryButton("Shop Back", "Back").Place(FrontendWidgets.TopLeft, new Vector2(20, 16), new Vector2(150, 56)));
        var currency = PlayerCurrencyText.Create(viewObject, root, "Shop Currency", "Shop ");
        // The tabs stand 210 units apart and are 200 wide, which leaves a gap of 10 between them.
        var skins = root.Add(Tab("Skins", -105));
        var weapons = root.Add(Tab("Weapons", 105));

        // The main camera draws the preview character inside this rectangle only.
        var stage = root.Add(FrontendStyle.Frame("Shop Stage", new Vector2(420, 330)).Place(FrontendWidgets.TopCentre, new Vector2(0, 100), new Vector2(420, 330)));
        // The size of a stretched widget is added to its parent's, so -6 makes the view 414 by 324
        // inside the 420 by 330 frame and keeps the frame's edge visible.
        stage.Add(new SceneViewWidget("Shop Preview View") { Background = new Color(24, 30, 52, 255) }.Stretch()).Size = new Vector2(-6, -6);

        // The band carries both strips, so the animation below moves whichever one is shown. Its
        // height of 276 less the strip's 28 leaves 248 for cells that are 240 high.
        var band = new ImageWidget("Shop Strip Band") { Color = FrontendStyle.Panel }.PlaceAcross(1f, Vector2.Zero, new Vector2(0, 276));
        var bandObject = viewObject.CreateChild("Shop Strip Band");
        bandObject.AddScript(new UiElement(band, root));
        var shopAnimation = bandObject.AddScript(new AnchoredPositionTransitionOpenCloseAnimation
        {
            CloseAnchoredPosition = new Vector2(0, 120),
            OpenAnchoredPosition = Vector2.Zero,
            TransitionTime = 0.35f,
        });
        shopAnimation.Rect = band;

        // The preview hangs under the parent, not under the view, so hiding the view does not hide
        // it; the controller's Enter and Exit switch the two separately.
        var preview = parent.CreateChild("Shop Preview");
        preview.Transform().LocalPosition = PreviewPosition;
        var playerPreview = preview.AddScript<PlayerPreview>();
        var weaponLoader = preview.AddScript<WeaponLoader>();
        preview.AddScript<CharacterPreviewRotator>().Speed = 45f;
        preview.SetActive(false);

        var skinStrip = Strip(bandObject, band, "Skin Strip");
        var weaponStrip = Strip(bandObject, band, "Weapon Strip");
        var view = viewObject.AddScript(new ShopScreenView
        {
            BackButton = back,
            SkinShopButton = skins,
            WeaponShopButton = weapons,
            ShopAnimation = shopAnimation,
        });
        viewObject.SetActive(false);
        // The controller gets an object of its own beside the view, so it stays active while the
        // view is hidden and can open it again. Its references are set before AddScript runs,
        // since its OnStart subscribes only to a view and strips that are not null.
        return parent.CreateChild("Shop Controller").AddScript(new ShopScreenController
        {
            View = view,
            PlayerPreview = playerPreview,
            WeaponLoader = weaponLoader,
            SkinConfig = engine.Resources.Load<SkinDataConfig>(SkinDataConfig.ResourcePath),
            WeaponConfig = engine.Resources.Load<WeaponDataConfig>(WeaponDataConfig.ResourcePath),
            SkinShopSelections = skinStrip,
            WeaponShopSelections = weaponStrip,
            PlayerCurrencyText = currency,
            InfoPopup = InfoPopupController.CreateTemplate(engine),
            ConfirmPopup = SimpleSelectionPopupController.CreateTemplate(engine),
        });
    }

    private static ButtonWidget Tab(string label, float x)
    {
        var tab = FrontendStyle.ConfirmButton("Shop Tab " + label, label).Place(FrontendWidgets.TopCentre, new Vector2(x, 16), new Vector2(200, 56));
        // The active tab takes no click; it shows lit rather than greyed.
        tab.DisabledColor = new Color(250, 200, 70, 255);
        return tab;
    }

    /// <summary>
    /// Makes a hidden strip on its own scene object, so that the controller can switch between
    /// skins and weapons by activating one object and deactivating the other.
    /// </summary>
    private static ShopItemSelections Strip(SceneObject parent, Widget band, string name)
    {
        var strip = new ScrollStripWidget(name)
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.One,
            Size = new Vector2(-40, -28),
            Spacing = CellSpacing,
        };
        var stripObject = parent.CreateChild(name);
        stripObject.AddScript(new UiElement(strip, band));
        // ItemWidth has to equal the width BuildCell gives a cell, because MoveToSelection scrolls
        // by index times width plus spacing: with 176 and 14, the item at index 3 puts the content
        // at -570.
        var selections = stripObject.AddScript(new ShopItemSelections
        {
            Strip = strip,
            ItemWidth = CellWidth,
            ItemTemplate = BuildCell,
        });
        stripObject.SetActive(false);
        return selections;
    }

    /// <summary>
    /// Runs inside CreateSelection, which then calls Set on the returned script; that is why the
    /// texts are empty here and the icon has no path yet.
    /// </summary>
    private static ShopItemSelection BuildCell(SceneObject cellObject, Widget content)
    {
        var root = new Widget(cellObject.Name).Place(FrontendWidgets.MiddleLeft, Vector2.Zero, new Vector2(CellWidth, 240));
        // Added before the button and 8 units larger each way, the border shows only as a rim
        // around it. It is no raycast target, so it takes no pointer input.
        var border = root.Add(new ImageWidget("Border") { RaycastTarget = false, Color = _cellEdge });
        border.Stretch();
        var button = root.Add(new ButtonWidget("Button") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Size = new Vector2(-8, -8) }
            .Tinted(new Color(46, 52, 78, 255), new Color(60, 68, 100, 255), new Color(36, 40, 60, 255)));
        // Rows are stacked by hand inside the 232 high button: icon from 10 to 134, name from 140
        // to 168, description from 168 to 190. A change to one height means moving the rows below
        // it.
        var icon = button.Add(FrontendWidgets.ImageAt("Icon", FrontendWidgets.TopCentre, new Vector2(0, 10), new Vector2(124, 124), Color.White));
        var name = button.Add(new TextWidget("", "Name") { FontSize = 22 }.PlaceAcross(0f, new Vector2(0, 140), new Vector2(-8, 28)));
        var description = button.Add(new TextWidget("", "Description") { FontSize = 17, Color = new Color(180, 186, 210, 255) }
            .PlaceAcross(0f, new Vector2(0, 168), new Vector2(-8, 22)));
        var price = button.Add(new TextWidget("", "Price") { FontSize = 22, Color = _gold }.PlaceAcross(1f, new Vector2(10, -6), new Vector2(-30, 30)));
        // A 16 by 16 square turned by 45 degrees gives the coin's diamond shape; as a child of the
        // price text it moves with it.
        price.Add(new ImageWidget("Coin")
        {
            AnchorMin = FrontendWidgets.MiddleLeft,
            AnchorMax = FrontendWidgets.MiddleLeft,
            AnchoredPosition = new Vector2(18, 0),
            Size = new Vector2(16, 16),
            Rotation = 45,
            Color = _gold,
            RaycastTarget = false,
        });
        // Covers exactly the icon's rectangle and is added after it, so it dims the icon while
        // name and price stay readable. The lock drawing consists of its children, so the cell
        // script switches it all through LockOverlay.
        var locked = button.Add(FrontendWidgets.ImageAt("Lock", FrontendWidgets.TopCentre, new Vector2(0, 10), new Vector2(124, 124), new Color(0, 0, 0, 150)));
        locked.Add(new ImageWidget("Lock Body") { AnchoredPosition = new Vector2(0, 10), Size = new Vector2(40, 30), Color = new Color(230, 230, 240, 255), RaycastTarget = false });
        // The dark hole on the lighter shackle leaves 6 units at each side, which makes the block
        // look like an arch.
        locked.Add(new ImageWidget("Lock Shackle") { AnchoredPosition = new Vector2(0, -14), Size = new Vector2(24, 22), Color = new Color(230, 230, 240, 255), RaycastTarget = false })
            .Add(new ImageWidget("Lock Hole") { Size = new Vector2(12, 14), AnchoredPosition = new Vector2(0, 4), Color = new Color(40, 40, 50, 255), RaycastTarget = false });
        // CreateSelection looks this element up on the cell object to reset the cell's position
        // and scale, so it must be attached before the method returns.
        cellObject.AddScript(new UiElement(root, content));
        Widgets.ButtonSound.Add(cellObject, button);
        // Passing the border's own colour as NotSelectedColor keeps the edge unchanged when the
        // script first applies the unselected state.
        return cellObject.AddScript(new ShopItemSelection
        {
            Button = button,
            NameText = name,
            DescriptionText = description,
            PriceText = price,
            IconImage = icon,
            BorderImage = border,
            NotSelectedColor = _cellEdge,
            LockOverlay = locked,
        });
    }
}
