using System.Numerics;
using Raylib_cs;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend.Ads;

/// <summary>What the house advert looks like: a dark full-screen panel with the game's own poster, a countdown and
/// the Skip/Close button in the top right corner.</summary>
internal static class HouseAdvertLook
{
    /// <summary>
    /// Alpha 245 of 255 lets a faint trace of the scene below show through.
    /// </summary>
    public static readonly Color Backdrop = new(8, 10, 18, 245);
    public static readonly Color Poster = new(36, 48, 92, 255);
    public static readonly Color Accent = new(250, 196, 64, 255);

    /// <summary>The tagline's box on the poster, to the right of the sword.</summary>
    public static readonly Vector2 TaglineSize = new(590, 40);

    /// <summary>How far the sword leans to the right from upright, clockwise in degrees.</summary>
    public const float SwordLean = 35f;

    /// <summary>The blade's middle on the poster, from the poster's middle.</summary>
    public static readonly Vector2 BladeCentre = new(-255, -20);

    /// <summary>The blade's width and length.</summary>
    public static readonly Vector2 BladeSize = new(20, 190);

    /// <summary>The sword on the left of the poster: blade, crossguard, grip and pommel, one after the other along the
    /// blade's line, each piece turned like the blade (the guard across it), so that they touch.</summary>
    public static IEnumerable<ImageWidget> SwordParts()
    {
        // Down the blade, toward the hilt: the blade's "up" turned clockwise by the lean, reversed.
        var lean = SwordLean * MathF.PI / 180f;
        var down = new Vector2(-MathF.Sin(lean), MathF.Cos(lean));
        var half = BladeSize.Y / 2;
        const float Guard = 18f;
        const float Grip = 44f;
        const float Pommel = 22f;
        ImageWidget Piece(string name, Color color, Vector2 size, float along) => new(name)
        {
            Color = color,
            Size = size,
            AnchoredPosition = BladeCentre + (down * along),
            Rotation = SwordLean,
            RaycastTarget = false,
        };
        yield return Piece("Poster Blade", new Color(220, 228, 240, 255), BladeSize, 0);
        // The guard overlaps the blade's foot by a little, so no sliver of poster shows between them.
        yield return Piece("Poster Guard", Accent, new Vector2(84, Guard), half + (Guard / 2) - 4);
        yield return Piece("Poster Grip", new Color(120, 80, 50, 255), new Vector2(14, Grip), half + Guard - 4 + (Grip / 2) - 2);
        yield return Piece("Poster Pommel", Accent, new Vector2(Pommel, Pommel), half + Guard - 4 + Grip - 2 + (Pommel / 2) - 2);
    }

    public static Widget Build(out TextWidget countdown, out ButtonWidget button)
    {
        var overlay = new ImageWidget("House Advert") { Color = Backdrop }.Stretch();
        overlay.Add(FrontendWidgets.TextAt("Advert Title", HouseAdverts.Title, FrontendWidgets.TopLeft, new Vector2(28, 22), new Vector2(400, 40), 24, new Color(170, 175, 190, 255), TextAlign.Left));

        var poster = overlay.Add(new ImageWidget("Advert Poster")
        {
            Color = Poster,
            Size = new Vector2(760, 400),
            AnchoredPosition = new Vector2(0, -10),
            RaycastTarget = false,
        });
        poster.Add(new ImageWidget("Poster Band") { Color = Accent, AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), Size = new Vector2(0, 14), RaycastTarget = false });
        foreach (var part in SwordParts())
        {
            poster.Add(part);
        }
        poster.Add(new TextWidget("VAXEN", "Poster Name") { FontSize = 120, Color = Accent, Size = new Vector2(520, 140), AnchoredPosition = new Vector2(90, -70) });
        poster.Add(new TextWidget("Ten bots. One arena. Last blade standing.", "Poster Line") { FontSize = 26, Size = TaglineSize, AnchoredPosition = new Vector2(75, 40) });
        poster.Add(new TextWidget("New skins waiting in the shop", "Poster Call") { FontSize = 24, Color = new Color(190, 200, 230, 255), Size = new Vector2(560, 36), AnchoredPosition = new Vector2(75, 100) });

        countdown = overlay.Add(FrontendWidgets.TextAt("Advert Countdown", "", FrontendWidgets.BottomCentre, new Vector2(0, -40), new Vector2(600, 50), 34));

        button = overlay.Add(new ButtonWidget("Advert Button", HouseAdverts.SkipLabel)
            .Place(FrontendWidgets.TopRight, new Vector2(-24, 20), new Vector2(150, 56))
            .Tinted(new Color(60, 66, 84, 255), new Color(84, 92, 116, 255), new Color(40, 44, 58, 255)));
        return overlay;
    }
}
