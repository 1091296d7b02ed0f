using Raylib_cs;

namespace Vaxen.Engine.UI;

/// <summary>Text in the bundled font: one line, or wrapped at word breaks to the rectangle's width.</summary>
public class TextWidget : Widget
{
    /// <summary>A text widget showing <paramref name="text"/>.</summary>
    public TextWidget(string text = "", string name = "")
        : base(name) => Text = text;

    /// <summary>The text shown.</summary>
    public string Text { get; set; }

    /// <summary>What is drawn: <see cref="Text"/> unless a kind of text widget shows another in some state (a
    /// button's label while the button rests).</summary>
    public virtual string ShownText => Text;

    /// <summary>Font size in virtual units.</summary>
    public float FontSize { get; set; } = 32f;

    /// <summary>Text colour, with alpha.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Horizontal alignment.</summary>
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>When true, the text breaks into lines at spaces to fit the width; the lines are centred vertically.</summary>
    public bool Wrap { get; set; }

    /// <summary>The lines the text is drawn in at <paramref name="width"/>, measured by <paramref name="painter"/>.</summary>
    public List<string> LinesFor(IUiPainter painter, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in ShownText.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && painter.MeasureText(candidate, FontSize).X > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <inheritdoc />
    protected override void Draw(IUiPainter painter, ResourceRegistry resources, float alpha)
    {
        var text = ShownText;
        if (text.Length == 0)
        {
            return;
        }
        var color = Fade(Color, alpha);
        if (!Wrap)
        {
            painter.DrawText(text, Rect, FontSize, color, Align);
            return;
        }
        var lines = LinesFor(painter, Rect.Width);
        var lineHeight = FontSize * 1.25f;
        var top = Rect.Y + ((Rect.Height - (lineHeight * lines.Count)) / 2);
        for (var i = 0; i < lines.Count; i++)
        {
            painter.DrawText(lines[i], new UiRect(Rect.X, top + (i * lineHeight), Rect.Width, lineHeight), FontSize, color, Align);
        }
    }
}
