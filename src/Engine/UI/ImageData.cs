using Raylib_cs;

namespace Vaxen.Engine.UI;

/// <summary>An image made in code: pixels in rows from the top, registered as a resource and drawn by widgets.</summary>
public sealed class ImageData
{
    /// <summary>An image of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public ImageData(int width, int height, Color[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
        {
            throw new ArgumentException("The pixel array must hold width times height pixels.", nameof(pixels));
        }
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The pixels, row by row from the top.</summary>
    public Color[] Pixels { get; }

    /// <summary>An image of one colour.</summary>
    public static ImageData Solid(int width, int height, Color color) =>
        new(width, height, Enumerable.Repeat(color, width * height).ToArray());
}
