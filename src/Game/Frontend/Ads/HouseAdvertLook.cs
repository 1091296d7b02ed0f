/*
 * Builds the widget tree of the full-screen house advert once and hands back the parts that change
 * while it runs. HouseAdverts calls Build from its OnCreate, adds the returned root to its canvas,
 * and from then on only toggles that root, rewrites the countdown text and switches the button's
 * label and visibility. Nothing here keeps state or knows about timing.
 */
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

    public static Widget Build(out TextWidget countdown, out ButtonWidget button)
    {
        var overlay = new ImageWidget("House Advert") { Color = Backdrop }.Stretch();
        overlay.Add(FrontendWidgets.TextAt("Advert Title", HouseAdverts.Title, FrontendWidgets.TopLeft, new Vector2(28, 22), new Vector2(400, 40), 24, new Color(170, 175, 190, 255), TextAlign.Left));

        // The poster and its image parts opt out of raycasts, leaving the stretched overlay behind
        // them to take the pointer.
        var poster = overlay.Add(new ImageWidget("Advert Poster")
        {
            Color = Poster,
            Size = new Vector2(760, 400),
            AnchoredPosition = new Vector2(0, -10),
            RaycastTarget = false,
        });
        // The anchors span the poster's full width, so the zero width adds nothing to it and only
        // the 14-unit height counts.
        poster.Add(new ImageWidget("Poster Band") { Color = Accent, AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), Size = new Vector2(0, 14), RaycastTarget = false });
        // A sword across the poster: blade, guard and grip.
        poster.Add(new ImageWidget("Poster Blade") { Color = new Color(220, 228, 240, 255), Size = new Vector2(26, 250), AnchoredPosition = new Vector2(-250, -10), Rotation = 35, RaycastTarget = false });
        // Shares the blade's 35 rotation; its centre lies (45, 80) from the blade's, about 92
        // units, within the blade's half-length of 125, so moving or turning one means adjusting
        // the other.
        poster.Add(new ImageWidget("Poster Guard") { Color = Accent, Size = new Vector2(110, 20), AnchoredPosition = new Vector2(-205, 70), Rotation = 35, RaycastTarget = false });
        poster.Add(new TextWidget("VAXEN", "Poster Name") { FontSize = 120, Color = Accent, Size = new Vector2(520, 140), AnchoredPosition = new Vector2(90, -70) });
        poster.Add(new TextWidget("Ten bots. One arena. Last blade standing.", "Poster Line") { FontSize = 28, Size = new Vector2(700, 40), AnchoredPosition = new Vector2(40, 40) });
        poster.Add(new TextWidget("New skins waiting in the shop", "Poster Call") { FontSize = 24, Color = new Color(190, 200, 230, 255), Size = new Vector2(700, 36), AnchoredPosition = new Vector2(40, 100) });

        // Starts empty because HouseAdverts fills it as soon as an advert is shown.
        countdown = overlay.Add(FrontendWidgets.TextAt("Advert Countdown", "", FrontendWidgets.BottomCentre, new Vector2(0, -40), new Vector2(600, 50), 34));

        button = overlay.Add(new ButtonWidget("Advert Button", HouseAdverts.SkipLabel)
            .Place(FrontendWidgets.TopRight, new Vector2(-24, 20), new Vector2(150, 56))
            .Tinted(new Color(60, 66, 84, 255), new Color(84, 92, 116, 255), new Color(40, 44, 58, 255)));
        return overlay;
    }
}
