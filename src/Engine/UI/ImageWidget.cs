using Raylib_cs;

namespace Vaxen.Engine.UI;

/// <summary>An image or a plain fill: a texture by resource path (a plain fill when absent or missing), a tint,
/// a fill amount from the left and a rotation.</summary>
public class ImageWidget : Widget
{
    /// <summary>An image widget named <paramref name="name"/>.</summary>
    public ImageWidget(string name = "")
        : base(name)
    {
    }

    /// <summary>Resource path of an <see cref="ImageData"/>; null draws a plain fill.</summary>
    public string? ImagePath { get; set; }

    /// <summary>Tint (the fill colour when there is no image).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The part shown, from the left, 0 to 1.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Turn about the centre in degrees, clockwise.</summary>
    public float Rotation { get; set; }

    /// <summary>Whether the image stops the pointer (true by default).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <inheritdoc />
    public override bool BlocksPointer => RaycastTarget;

    /// <inheritdoc />
    protected override void Draw(IUiPainter painter, ResourceRegistry resources, float alpha)
    {
        var image = ImagePath is null ? null : resources.Load<ImageData>(ImagePath);
        painter.DrawImage(image, Rect, Fade(Color, alpha), Math.Clamp(FillAmount, 0f, 1f), Rotation);
    }
}
