/*
 * Rasterises small layered drawings into square images at run time. Register gives the registry
 * one factory per resource path; a factory calls Paint with an ordered list of coloured shapes, or
 * PaintSpinner, and both pass Render a function that maps a point to a colour or to null for
 * transparent. The shape helpers return the point tests those layers use. Coordinates run from 0
 * to 1 with y pointing down, so positive angles turn clockwise on screen.
 */
using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend;

/// <summary>The front end's icons, drawn in code in the HUD's colours and registered as image resources: the sound
/// on and off icons, the busy spinner, the five tutorial pictures and the check mark of a claimed reward.</summary>
public static class FrontendIcons
{
    public const string SoundOn = "UI/Icons/SoundOn";
    public const string SoundOff = "UI/Icons/SoundOff";
    public const string Loading = "UI/Icons/Loading";
    public const string TutorialMove = "UI/Icons/TutorialMove";
    public const string TutorialSlash = "UI/Icons/TutorialSlash";
    public const string TutorialSeeds = "UI/Icons/TutorialSeeds";
    public const string TutorialAbility = "UI/Icons/TutorialAbility";
    public const string TutorialCircle = "UI/Icons/TutorialCircle";
    /// <summary>
    /// The same string is the registration key and the path a widget is given: DailyRewardPanel
    /// sets it as the ImagePath of a claimed cell's tick.
    /// </summary>
    public const string Claimed = "UI/Icons/Claimed";

    /// <summary>Width and height of every icon, in pixels.</summary>
    public const int Size = 128;

    private static readonly Color _light = FrontendStyle.Title;
    private static readonly Color _accent = FrontendStyle.Accent;
    private static readonly Color _warning = new(235, 90, 80, 255);

    /// <summary>A shape in the unit square (0,0 top-left), tested point by point.</summary>
    private delegate bool Shape(Vector2 p);

    /// <summary>Registers every icon.</summary>
    public static void Register(ResourceRegistry resources)
    {
        // Both arcs share a centre near the speaker's mouth and span 50 degrees either side of 0,
        // which points right, so they read as waves leaving it.
        resources.Register(SoundOn, () => Paint((Speaker, _light), (Arc(new(0.55f, 0.5f), 0.17f, 0.06f, -50, 50), _light), (Arc(new(0.55f, 0.5f), 0.31f, 0.06f, -50, 50), _light)));
        resources.Register(SoundOff, () => Paint((Speaker, _light), (Line(new(0.64f, 0.36f), new(0.88f, 0.64f), 0.05f), _warning), (Line(new(0.64f, 0.64f), new(0.88f, 0.36f), 0.05f), _warning)));
        resources.Register(Loading, PaintSpinner);
        resources.Register(TutorialMove, () => Paint((Ring(new(0.5f, 0.5f), 0.4f, 0.05f), _light), (Disc(new(0.66f, 0.42f), 0.17f), _accent), (Line(new(0.5f, 0.5f), new(0.62f, 0.44f), 0.03f), _accent)));
        // With y pointing down, -160 to -20 degrees passes through -90, so this arc bends over the
        // top of the ring.
        resources.Register(TutorialSlash, () => Paint((Arc(new(0.5f, 0.55f), 0.34f, 0.09f, -160, -20), _light), (Ring(new(0.5f, 0.55f), 0.12f, 0.04f), _accent), (Disc(new(0.5f, 0.55f), 0.05f), _accent)));
        resources.Register(TutorialSeeds, () => Paint((Disc(new(0.3f, 0.62f), 0.11f), new Color(90, 200, 120, 255)), (Disc(new(0.56f, 0.7f), 0.09f), new Color(90, 200, 120, 255)), (Disc(new(0.72f, 0.5f), 0.1f), new Color(90, 200, 120, 255)), (Triangle(new(0.5f, 0.1f), new(0.32f, 0.36f), new(0.68f, 0.36f)), _accent), (Box(new(0.44f, 0.34f), new(0.56f, 0.46f)), _accent)));
        resources.Register(TutorialAbility, () => Paint((Box(new(0.1f, 0.25f), new(0.34f, 0.75f)), new Color(220, 60, 70, 255)), (Box(new(0.38f, 0.2f), new(0.62f, 0.8f)), new Color(240, 210, 60, 255)), (Box(new(0.66f, 0.25f), new(0.9f, 0.75f)), new Color(120, 200, 255, 255)), (Ring(new(0.5f, 0.5f), 0.14f, 0.035f), new Color(30, 34, 52, 255))));
        // The two strokes share the point (0.43, 0.68), where their round ends merge into the
        // corner of the tick. The disc must come first or it would cover them.
        resources.Register(Claimed, () => Paint((Disc(new(0.5f, 0.5f), 0.46f), new Color(60, 170, 90, 255)), (Line(new(0.27f, 0.52f), new(0.43f, 0.68f), 0.07f), _light), (Line(new(0.43f, 0.68f), new(0.74f, 0.34f), 0.07f), _light)));
        // The accent disc lies wholly within the light one, so it must stay last; in the other
        // order it would vanish.
        resources.Register(TutorialCircle, () => Paint((Ring(new(0.5f, 0.5f), 0.4f, 0.06f), new Color(255, 110, 40, 255)), (Disc(new(0.5f, 0.5f), 0.1f), _light), (Disc(new(0.5f, 0.5f), 0.05f), _accent)));
    }

    /// <summary>
    /// The box reaches x 0.32 and the quad starts at 0.3, an overlap that leaves no gap between the
    /// two parts.
    /// </summary>
    private static bool Speaker(Vector2 p) =>
        Box(new(0.14f, 0.38f), new(0.32f, 0.62f))(p) || Quad(new(0.3f, 0.38f), new(0.5f, 0.2f), new(0.5f, 0.8f), new(0.3f, 0.62f))(p);

    private static ImageData PaintSpinner()
    {
        // Three quarters of a ring that fades towards its tail.
        var centre = new Vector2(0.5f, 0.5f);
        return Render(p =>
        {
            var d = p - centre;
            var r = d.Length();
            if (r < 0.3f || r > 0.44f)
            {
                return null;
            }
            // Maps the direction to 0..1 clockwise from the left: the top is 0.25, the right 0.5,
            // the bottom 0.75. The quarter beyond that, bottom to left, stays empty.
            var angle = (MathF.Atan2(d.Y, d.X) + MathF.PI) / MathF.Tau;
            // Alpha climbs from 60 at the left to 255 at the bottom; halfway, at 0.375, it is 157.
            // The cut at 0.75 also keeps the sum within a byte.
            return angle > 0.75f ? null : new Color(_accent.R, _accent.G, _accent.B, (byte)(60 + (195 * angle / 0.75f)));
        });
    }

    private static ImageData Paint(params (Shape Shape, Color Color)[] layers) => Render(p =>
    {
        Color? colour = null;
        foreach (var (shape, color) in layers)
        {
            if (shape(p))
            {
                // No break here: a later layer replaces an earlier one outright, without blending,
                // so the list runs from back to front.
                colour = color;
            }
        }
        return colour;
    });

    /// <summary>Renders with 4 by 4 samples a pixel, so edges are smooth at any size the icon is drawn.</summary>
    private static ImageData Render(Func<Vector2, Color?> colourAt)
    {
        const int Samples = 4;
        // Row by row from the top. Shapes use unit coordinates, so changing Size alters the
        // resolution and not the drawing.
        var pixels = new Color[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        // Samples sit at the centres of a 4 by 4 grid inside the pixel, at offsets
                        // 0.125, 0.375, 0.625 and 0.875.
                        var p = new Vector2((x + ((sx + 0.5f) / Samples)) / Size, (y + ((sy + 0.5f) / Samples)) / Size);
                        if (colourAt(p) is { } c)
                        {
                            // Weighting each colour by its alpha keeps faint samples from tinting
                            // the pixel as strongly as solid ones.
                            var alpha = c.A / 255f;
                            r += c.R * alpha;
                            g += c.G * alpha;
                            b += c.B * alpha;
                            a += alpha;
                        }
                    }
                }
                // Colour is divided by the summed alpha, but alpha by all 16 samples. A pixel half
                // covered by opaque white thus stays 255 white with alpha 128, without a dark
                // fringe. The zero test avoids dividing by 0 where nothing was hit.
                pixels[(y * Size) + x] = a <= 0 ? new Color(0, 0, 0, 0) : new Color(
                    (byte)MathF.Round(r / a), (byte)MathF.Round(g / a), (byte)MathF.Round(b / a), (byte)MathF.Round(255f * a / (Samples * Samples)));
            }
        }
        return new ImageData(Size, Size, pixels);
    }

    private static Shape Disc(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) <= radius;

    /// <summary>
    /// The radius runs to the middle of the band: radius 0.4 and width 0.05 cover distances 0.375
    /// to 0.425.
    /// </summary>
    private static Shape Ring(Vector2 centre, float radius, float width) => p => MathF.Abs(Vector2.Distance(p, centre) - radius) <= width / 2;

    private static Shape Arc(Vector2 centre, float radius, float width, float fromDegrees, float toDegrees) => p =>
    {
        var d = p - centre;
        // Atan2 gives -180 to 180 degrees, so the limits must lie in that range with from below
        // to; an arc across the leftward direction would need two layers.
        var angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        return MathF.Abs(d.Length() - radius) <= width / 2 && angle >= fromDegrees && angle <= toDegrees;
    };

    private static Shape Box(Vector2 min, Vector2 max) => p => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;

    private static Shape Line(Vector2 a, Vector2 b, float halfWidth) => p =>
    {
        var ab = b - a;
        // Projects the point onto the segment and clamps it to the ends, which rounds the caps.
        // The ends must differ: equal ones give 0 / 0, and the NaN distance matches no point.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        // Unlike the width of Ring and Arc, this is half the thickness: 0.05 draws a stroke 0.1
        // wide.
        return Vector2.Distance(p, a + (ab * t)) <= halfWidth;
    };

    private static Shape Triangle(Vector2 a, Vector2 b, Vector2 c) => p => Inside(p, [a, b, c]);

    private static Shape Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d) => p => Inside(p, [a, b, c, d]);

    /// <summary>True inside a convex polygon given in either winding.</summary>
    private static bool Inside(Vector2 p, Vector2[] corners)
    {
        var sign = 0;
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            // The cross product's sign tells which side of the edge a to b the point is on. Inside
            // a convex polygon the sign agrees for every edge, so corners must be listed in order
            // around the outline.
            var cross = ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
            var s = Math.Sign(cross);
            // Zero means the point is on the edge's line; it is skipped, so points on the border
            // count as inside.
            if (s != 0)
            {
                if (sign != 0 && s != sign)
                {
                    return false;
                }
                sign = s;
            }
        }
        return true;
    }
}
