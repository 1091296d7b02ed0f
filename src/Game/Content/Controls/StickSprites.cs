using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Content.Controls;

/// <summary>The touch stick's two looks, drawn in code: round, see-through in the middle so the arena shows under
/// them. The move look is a dark ring with a light handle; the aim look is a red ring with a dashed inner circle at
/// the pull that casts the slash, and a handle with a cross.</summary>
public static class StickSprites
{
    /// <summary>Resource path of the move look's background.</summary>
    public const string MoveBackground = "UI/Stick/MoveBackground";

    /// <summary>Resource path of the move look's handle.</summary>
    public const string MoveHandle = "UI/Stick/MoveHandle";

    /// <summary>Resource path of the aim look's background.</summary>
    public const string AimBackground = "UI/Stick/AimBackground";

    /// <summary>Resource path of the aim look's handle.</summary>
    public const string AimHandle = "UI/Stick/AimHandle";

    /// <summary>Resource path of a plain white disc the size of the stick (the cooldown mask over it, tinted).</summary>
    public const string Disc = "UI/Stick/Disc";

    /// <summary>The pull, in stick radii, from which a release casts the slash; the aim look marks it.</summary>
    public const float SlashPull = 0.75f;

    private const int Side = 256;

    /// <summary>Registers the sprites.</summary>
    public static void Register(ResourceRegistry resources)
    {
        resources.Register(MoveBackground, static () => Background(new Color(20, 22, 32, 110), new Color(225, 228, 240, 190), dashedAt: null));
        resources.Register(MoveHandle, static () => Handle(new Color(236, 238, 246, 235), new Color(150, 155, 175, 255), cross: false));
        resources.Register(AimBackground, static () => Background(new Color(150, 36, 36, 105), new Color(255, 120, 96, 230), dashedAt: SlashPull));
        resources.Register(Disc, static () => Paint(static (r, _) => Coverage(1f - r, Color.White)));
        resources.Register(AimHandle, static () => Handle(new Color(255, 176, 150, 240), new Color(200, 60, 50, 255), cross: true));
    }

    // A disc with a solid rim and, when asked, a dashed circle at a fraction of the radius.
    private static ImageData Background(Color fill, Color rim, float? dashedAt) => Paint((r, angle) =>
    {
        var color = Coverage(1f - r, fill);
        color = Over(color, Band(r, 0.93f, 0.99f, rim));
        if (dashedAt is { } at && ((int)MathF.Floor(angle / (MathF.Tau / 48f)) % 2) == 0)
        {
            color = Over(color, Band(r, at - 0.012f, at + 0.012f, rim));
        }
        return color;
    });

    // A disc with a darker rim and, when asked, a cross in the middle.
    private static ImageData Handle(Color fill, Color rim, bool cross) => Paint((r, _) =>
    {
        var color = Coverage(1f - r, fill);
        color = Over(color, Band(r, 0.84f, 0.99f, rim));
        return color;
    }, (x, y, color) =>
    {
        if (!cross)
        {
            return color;
        }
        var inside = MathF.Sqrt((x * x) + (y * y)) < 0.6f;
        return inside && (MathF.Abs(x) < 0.07f || MathF.Abs(y) < 0.07f) ? Over(color, rim) : color;
    });

    // Paints a square image from a function of the radius (0 at the centre, 1 at the edge) and the angle.
    private static ImageData Paint(Func<float, float, Color> ring, Func<float, float, Color, Color>? detail = null)
    {
        var pixels = new Color[Side * Side];
        for (var py = 0; py < Side; py++)
        {
            for (var px = 0; px < Side; px++)
            {
                var x = ((px + 0.5f) / Side * 2f) - 1f;
                var y = ((py + 0.5f) / Side * 2f) - 1f;
                var r = MathF.Sqrt((x * x) + (y * y));
                var color = ring(r, MathF.Atan2(y, x) + MathF.PI);
                pixels[(py * Side) + px] = detail is null ? color : detail(x, y, color);
            }
        }
        return new ImageData(Side, Side, pixels);
    }

    // The colour with its alpha scaled by how much of a pixel lies inside an edge (distance in radii, > 0 inside).
    private static Color Coverage(float inside, Color color)
    {
        var k = Math.Clamp((inside * Side / 2f) + 0.5f, 0f, 1f);
        return color with { A = (byte)(color.A * k) };
    }

    private static Color Band(float r, float from, float to, Color color) => Coverage(MathF.Min(r - from, to - r), color);

    // Alpha compositing of top over bottom.
    private static Color Over(Color bottom, Color top)
    {
        var ta = top.A / 255f;
        var ba = bottom.A / 255f;
        var a = ta + (ba * (1f - ta));
        if (a <= 0f)
        {
            return new Color(0, 0, 0, 0);
        }
        byte Mix(byte t, byte b) => (byte)Math.Clamp(((t * ta) + (b * ba * (1f - ta))) / a, 0f, 255f);
        return new Color(Mix(top.R, bottom.R), Mix(top.G, bottom.G), Mix(top.B, bottom.B), (byte)(a * 255f));
    }
}
