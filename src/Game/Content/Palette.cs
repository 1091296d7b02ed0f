using Raylib_cs;

namespace Vaxen.Game.Content;

/// <summary>Colour helpers for the procedural content.</summary>
public static class Palette
{
    /// <summary>A colour from hue (degrees), saturation and value (0 to 1).</summary>
    public static Color Hsv(float hue, float saturation, float value, byte alpha = 255)
    {
        var h = (((hue % 360f) + 360f) % 360f) / 60f;
        var c = value * saturation;
        var x = c * (1f - MathF.Abs((h % 2f) - 1f));
        var (r, g, b) = (int)h switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        var m = value - c;
        static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
        return new Color(Byte(r + m), Byte(g + m), Byte(b + m), alpha);
    }

    /// <summary>The same colour scaled in brightness by <paramref name="factor"/>.</summary>
    public static Color Shade(Color color, float factor)
    {
        static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v), 0f, 255f);
        return new Color(Byte(color.R * factor), Byte(color.G * factor), Byte(color.B * factor), color.A);
    }
}
