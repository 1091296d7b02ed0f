using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.UI;
using Vaxen.Game.Frontend.Animations;
using Vaxen.Game.Frontend.Menu;
using Vaxen.Game.Frontend.Popups;
using Vaxen.Game.Presentation.Characters;
using Vaxen.Game.Presentation.Preview;
using Vaxen.Game.Presentation.Scene;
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

    /// <summary>Builds the screen under <paramref name="parent"/> and <paramref name="ui"/>; returns its controller.</summary>
    public static ShopScreenController Build(SceneObject parent, Widget ui)
    {
        var engine = parent.Engine;
        var root = new ImageWidget("Shop") { Color = new Color(18, 22, 36, 255) };
        root.Stretch();
        var viewObject = parent.CreateChild("Shop View");
        viewObject.AddScript(new UiElement(root, ui));
        root.Add(new ImageWidget("Shop Top Bar")
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = new Vector2(1f, 0f),
            Pivot = new Vector2(0.5f, 0f),
            Size = new Vector2(0, 88),
            Color = FrontendStyle.Panel,
        });
        root.Add(new TextWidget("Shop", "Shop Title")
        {
            AnchorMin = new Vector2(0f, 0f),
            AnchorMax = new Vector2(0f, 0f),
            Pivot = new Vector2(0f, 0f),
            AnchoredPosition = new Vector2(186, 18),
            Size = new Vector2(160, 52),
            FontSize = 44,
            Color = new Color(250, 200, 70, 255),
            Align = TextAlign.Left,
        });
        var back = root.Add(FrontendStyle.SecondaryButton("Shop Back", "Back"));
        back.AnchorMin = back.AnchorMax = back.Pivot = Vector2.Zero;
        back.AnchoredPosition = new Vector2(20, 16);
        back.Size = new Vector2(150, 56);
        var currency = Currency(viewObject, root);
        var skins = root.Add(Tab("Skins", -105));
        var weapons = root.Add(Tab("Weapons", 105));

        // The main camera draws the preview character inside this rectangle only.
        var stage = root.Add(FrontendStyle.Frame("Shop Stage", new Vector2(420, 330)));
        stage.AnchorMin = stage.AnchorMax = stage.Pivot = new Vector2(0.5f, 0f);
        stage.AnchoredPosition = new Vector2(0, 100);
        stage.Add(new SceneViewWidget("Shop Preview View") { Background = new Color(24, 30, 52, 255) }.Stretch()).Size = new Vector2(-6, -6);

        var band = new ImageWidget("Shop Strip Band")
        {
            AnchorMin = new Vector2(0f, 1f),
            AnchorMax = new Vector2(1f, 1f),
            Pivot = new Vector2(0.5f, 1f),
            Size = new Vector2(0, 276),
            Color = FrontendStyle.Panel,
        };
        var bandObject = viewObject.CreateChild("Shop Strip Band");
        bandObject.AddScript(new UiElement(band, root));
        var shopAnimation = bandObject.AddScript(new AnchoredPositionTransitionOpenCloseAnimation
        {
            CloseAnchoredPosition = new Vector2(0, 120),
            OpenAnchoredPosition = Vector2.Zero,
            TransitionTime = 0.35f,
        });
        shopAnimation.Rect = band;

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

    /// <summary>The gold held, at the top right as on the main screen.</summary>
    private static PlayerCurrencyText Currency(SceneObject viewObject, Widget root)
    {
        var back = root.Add(new ImageWidget("Shop Currency")
        {
            AnchorMin = new Vector2(1, 0),
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(1, 0),
            AnchoredPosition = new Vector2(-20, 16),
            Size = new Vector2(300, 56),
            Color = new Color(10, 12, 24, 200),
            RaycastTarget = false,
        });
        back.Add(new ImageWidget("Shop Gold Icon") { Color = new Color(250, 200, 70, 255), AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), AnchoredPosition = new Vector2(30, 0), Size = new Vector2(30, 30), Rotation = 45, RaycastTarget = false });
        var gold = back.Add(new TextWidget("0", "Shop Gold Text") { FontSize = 32, Align = TextAlign.Left, AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0.62f, 1), Size = new Vector2(-56, 0), AnchoredPosition = new Vector2(28, 0) });
        back.Add(new ImageWidget("Shop Diamond Icon") { Color = new Color(120, 200, 255, 255), AnchorMin = new Vector2(0.68f, 0.5f), AnchorMax = new Vector2(0.68f, 0.5f), Size = new Vector2(22, 22), Rotation = 45, RaycastTarget = false });
        var diamonds = back.Add(new TextWidget("0", "Shop Diamond Text") { FontSize = 28, Align = TextAlign.Left, AnchorMin = new Vector2(0.74f, 0), AnchorMax = Vector2.One, Size = Vector2.Zero });
        return viewObject.AddScript(new PlayerCurrencyText { GoldText = gold, DiamondText = diamonds });
    }

    private static ButtonWidget Tab(string label, float x)
    {
        var tab = FrontendStyle.ConfirmButton("Shop Tab " + label, label);
        tab.AnchorMin = tab.AnchorMax = tab.Pivot = new Vector2(0.5f, 0f);
        tab.AnchoredPosition = new Vector2(x, 16);
        tab.Size = new Vector2(200, 56);
        // The active tab takes no click; it shows lit rather than greyed.
        tab.DisabledColor = new Color(250, 200, 70, 255);
        return tab;
    }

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
        var selections = stripObject.AddScript(new ShopItemSelections
        {
            Strip = strip,
            ItemWidth = CellWidth,
            ItemTemplate = BuildCell,
        });
        stripObject.SetActive(false);
        return selections;
    }

    private static ShopItemSelection BuildCell(SceneObject cellObject, Widget content)
    {
        var root = new Widget(cellObject.Name)
        {
            AnchorMin = new Vector2(0f, 0.5f),
            AnchorMax = new Vector2(0f, 0.5f),
            Pivot = new Vector2(0f, 0.5f),
            Size = new Vector2(CellWidth, 240),
        };
        var border = root.Add(new ImageWidget("Border") { RaycastTarget = false, Color = _cellEdge });
        border.Stretch();
        var button = root.Add(new ButtonWidget("Button")
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.One,
            Size = new Vector2(-8, -8),
            NormalColor = new Color(46, 52, 78, 255),
            HoverColor = new Color(60, 68, 100, 255),
            PressedColor = new Color(36, 40, 60, 255),
        });
        var icon = button.Add(new ImageWidget("Icon")
        {
            AnchorMin = new Vector2(0.5f, 0f),
            AnchorMax = new Vector2(0.5f, 0f),
            Pivot = new Vector2(0.5f, 0f),
            AnchoredPosition = new Vector2(0, 10),
            Size = new Vector2(124, 124),
            RaycastTarget = false,
        });
        var name = button.Add(new TextWidget("", "Name")
        {
            AnchorMin = new Vector2(0f, 0f),
            AnchorMax = new Vector2(1f, 0f),
            Pivot = new Vector2(0.5f, 0f),
            AnchoredPosition = new Vector2(0, 140),
            Size = new Vector2(-8, 28),
            FontSize = 22,
        });
        var description = button.Add(new TextWidget("", "Description")
        {
            AnchorMin = new Vector2(0f, 0f),
            AnchorMax = new Vector2(1f, 0f),
            Pivot = new Vector2(0.5f, 0f),
            AnchoredPosition = new Vector2(0, 168),
            Size = new Vector2(-8, 22),
            FontSize = 17,
            Color = new Color(180, 186, 210, 255),
        });
        var price = button.Add(new TextWidget("", "Price")
        {
            AnchorMin = new Vector2(0f, 1f),
            AnchorMax = new Vector2(1f, 1f),
            Pivot = new Vector2(0.5f, 1f),
            AnchoredPosition = new Vector2(10, -6),
            Size = new Vector2(-30, 30),
            FontSize = 22,
            Color = new Color(250, 200, 70, 255),
        });
        price.Add(new ImageWidget("Coin")
        {
            AnchorMin = new Vector2(0f, 0.5f),
            AnchorMax = new Vector2(0f, 0.5f),
            AnchoredPosition = new Vector2(18, 0),
            Size = new Vector2(16, 16),
            Rotation = 45,
            Color = new Color(250, 200, 70, 255),
            RaycastTarget = false,
        });
        var locked = button.Add(new ImageWidget("Lock")
        {
            AnchorMin = new Vector2(0.5f, 0f),
            AnchorMax = new Vector2(0.5f, 0f),
            Pivot = new Vector2(0.5f, 0f),
            AnchoredPosition = new Vector2(0, 10),
            Size = new Vector2(124, 124),
            Color = new Color(0, 0, 0, 150),
            RaycastTarget = false,
        });
        locked.Add(new ImageWidget("Lock Body") { AnchoredPosition = new Vector2(0, 10), Size = new Vector2(40, 30), Color = new Color(230, 230, 240, 255), RaycastTarget = false });
        locked.Add(new ImageWidget("Lock Shackle") { AnchoredPosition = new Vector2(0, -14), Size = new Vector2(24, 22), Color = new Color(230, 230, 240, 255), RaycastTarget = false })
            .Add(new ImageWidget("Lock Hole") { Size = new Vector2(12, 14), AnchoredPosition = new Vector2(0, 4), Color = new Color(40, 40, 50, 255), RaycastTarget = false });
        cellObject.AddScript(new UiElement(root, content));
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
