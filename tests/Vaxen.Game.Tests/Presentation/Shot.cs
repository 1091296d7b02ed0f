using Raylib_cs;

namespace Vaxen.Game.Tests.Presentation;

/// <summary>A screenshot read back for pixel probes: counts of matching pixels in boxes of window pixels.</summary>
internal sealed class Shot : IDisposable
{
    private readonly Image _image;

    public Shot(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        _image = Raylib.LoadImage(path);
    }

    public int Width => _image.Width;

    public int Height => _image.Height;

    public int Count(float[] box, Func<Color, bool> match) => Count((int)box[0], (int)box[1], (int)box[2], (int)box[3], match);

    public int Count(int x0, int y0, int width, int height, Func<Color, bool> match)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y0 + height); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x0 + width); x++)
            {
                n += match(Raylib.GetImageColor(_image, x, y)) ? 1 : 0;
            }
        }
        return n;
    }

    // The matching pixels along the box's middle row.
    public int RowCount(float[] box, Func<Color, bool> match) => Count((int)box[0], (int)(box[1] + (box[3] / 2)), (int)box[2], 1, match);

    // From the first to the last row holding a matching pixel.
    public int GlyphHeight(float[] box, Func<Color, bool> match)
    {
        int first = -1, last = -1;
        for (var y = (int)box[1]; y < (int)(box[1] + box[3]); y++)
        {
            if (Count((int)box[0], y, (int)box[2], 1, match) > 0)
            {
                first = first < 0 ? y : first;
                last = y;
            }
        }
        return first < 0 ? 0 : last - first + 1;
    }

    public void Dispose() => Raylib.UnloadImage(_image);
}
