using Raylib_cs;

namespace Vaxen.Engine.UI;

/// <summary>One line of text in the bundled font.</summary>
public class TextWidget : Widget
{
    /// <summary>A text widget showing <paramref name="text"/>.</summary>
    public TextWidget(string text = "", string name = "")
        : base(name) => Text = text;

    /// <summary>The text shown.</summary>
    public string Text { get; set; }

    /// <summary>Font size in virtual units.</summary>
    public float FontSize { get; set; } = 32f;

    /// <summary>Text colour, with alpha.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Horizontal alignment.</summary>
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <inheritdoc />
    protected override void Draw(IUiPainter painter, ResourceRegistry resources, float alpha)
    {
        if (Text.Length > 0)
        {
            painter.DrawText(Text, Rect, FontSize, Fade(Color, alpha), Align);
        }
    }
}
