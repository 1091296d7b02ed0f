using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.UI;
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

    private static readonly Color _panel = new(24, 28, 44, 240);

    /// <summary>Builds the screen under <paramref name="parent"/> and <paramref name="ui"/>; returns its controller.</summary>
    public static ShopScreenController Build(SceneObject parent, Widget ui)
    {
        var resources = parent.Engine.Resources;
        var root = ui.Add(new Widget("Shop").Stretch());
        root.Add(new ImageWidget("Shop Top Bar")
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = new Vector2(1f, 0f),
            Pivot = new Vector2(0.5f, 0f),
            Size = new Vector2(0, 88),
            Color = _panel,
        });
        var back = root.Add(new ButtonWidget("Shop Back", "Back")
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.Zero,
            Pivot = Vector2.Zero,
            AnchoredPosition = new Vector2(20, 16),
            Size = new Vector2(140, 56),
        });
        var skins = root.Add(Tab("Skins", -100));
        var weapons = root.Add(Tab("Weapons", 100));
        root.Add(new ImageWidget("Shop Stage")
        {
            AnchorMin = new Vector2(0f, 0f),
            AnchorMax = new Vector2(0f, 0f),
            Pivot = Vector2.Zero,
            AnchoredPosition = new Vector2(20, 100),
            Size = new Vector2(380, 330),
            Color = new Color(14, 18, 34, 120),
            RaycastTarget = false,
        });
        var band = root.Add(new ImageWidget("Shop Strip Band")
        {
            AnchorMin = new Vector2(0f, 1f),
            AnchorMax = new Vector2(1f, 1f),
            Pivot = new Vector2(0.5f, 1f),
            Size = new Vector2(0, 276),
            Color = _panel,
        });

        var preview = parent.CreateChild("Shop Preview");
        preview.Transform().LocalPosition = PreviewPosition;
        var playerPreview = preview.AddScript<PlayerPreview>();
        var weaponLoader = preview.AddScript<WeaponLoader>();
        preview.AddScript<CharacterPreviewRotator>().Speed = 45f;
        preview.SetActive(false);

        var skinStrip = Strip(parent, band, "Skin Strip");
        var weaponStrip = Strip(parent, band, "Weapon Strip");
        var viewObject = parent.CreateChild("Shop View");
        var view = viewObject.AddScript(new ShopScreenView
        {
            Root = root,
            BackButton = back,
            SkinShopButton = skins,
            WeaponShopButton = weapons,
        });
        root.Active = false;
        viewObject.SetActive(false);
        return parent.CreateChild("Shop Controller").AddScript(new ShopScreenController
        {
            View = view,
            PlayerPreview = playerPreview,
            WeaponLoader = weaponLoader,
            SkinConfig = resources.Load<SkinDataConfig>(SkinDataConfig.ResourcePath),
            WeaponConfig = resources.Load<WeaponDataConfig>(WeaponDataConfig.ResourcePath),
            SkinShopSelections = skinStrip,
            WeaponShopSelections = weaponStrip,
        });
    }

    private static ButtonWidget Tab(string label, float x) => new("Shop Tab " + label, label)
    {
        AnchorMin = new Vector2(0.5f, 0f),
        AnchorMax = new Vector2(0.5f, 0f),
        Pivot = new Vector2(0.5f, 0f),
        AnchoredPosition = new Vector2(x, 16),
        Size = new Vector2(190, 56),
        DisabledColor = new Color(250, 200, 70, 255),
    };

    private static ShopItemSelections Strip(SceneObject parent, Widget band, string name)
    {
        var viewport = band.Add(new Widget(name)
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.One,
            Size = new Vector2(-40, -28),
        });
        var container = viewport.Add(new Widget(name + " Content")
        {
            AnchorMin = new Vector2(0f, 0.5f),
            AnchorMax = new Vector2(0f, 0.5f),
            Pivot = new Vector2(0f, 0.5f),
            Size = new Vector2(CellWidth, 240),
        });
        viewport.Active = false;
        var stripObject = parent.CreateChild(name);
        var strip = stripObject.AddScript(new ShopItemSelections
        {
            Root = viewport,
            Container = container,
            ItemWidth = CellWidth,
            Spacing = CellSpacing,
            ItemTemplate = BuildCell,
        });
        stripObject.SetActive(false);
        return strip;
    }

    private static ShopItemSelection BuildCell(SceneObject cellObject)
    {
        var root = new Widget(cellObject.Name)
        {
            AnchorMin = new Vector2(0f, 0.5f),
            AnchorMax = new Vector2(0f, 0.5f),
            Pivot = new Vector2(0f, 0.5f),
            Size = new Vector2(CellWidth, 240),
        };
        var border = root.Add(new ImageWidget("Border") { RaycastTarget = false });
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
            AnchorMin = new Vector2(0f, 0f),
            AnchorMax = new Vector2(1f, 0f),
            Pivot = new Vector2(0.5f, 0f),
            AnchoredPosition = new Vector2(0, 10),
            Size = new Vector2(-20, 124),
            Color = new Color(0, 0, 0, 150),
            RaycastTarget = false,
        });
        locked.Add(new ImageWidget("Lock Body") { AnchoredPosition = new Vector2(0, 10), Size = new Vector2(40, 30), Color = new Color(230, 230, 240, 255), RaycastTarget = false });
        locked.Add(new ImageWidget("Lock Shackle") { AnchoredPosition = new Vector2(0, -14), Size = new Vector2(24, 22), Color = new Color(230, 230, 240, 255), RaycastTarget = false })
            .Add(new ImageWidget("Lock Hole") { Size = new Vector2(12, 14), AnchoredPosition = new Vector2(0, 4), Color = new Color(40, 40, 50, 255), RaycastTarget = false });
        return cellObject.AddScript(new ShopItemSelection
        {
            Root = root,
            Button = button,
            NameText = name,
            DescriptionText = description,
            PriceText = price,
            IconImage = icon,
            BorderImage = border,
            LockOverlay = locked,
        });
    }
}
