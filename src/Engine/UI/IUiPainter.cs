using System.Numerics;
using Raylib_cs;

namespace Vaxen.Engine.UI;

/// <summary>Horizontal alignment of text inside its rectangle (vertically it is always centred).</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>What widgets draw with; the windowed host implements it over Raylib.</summary>
public interface IUiPainter
{
    /// <summary>Draws <paramref name="image"/> (a plain fill when null) stretched over <paramref name="rect"/>,
    /// tinted, showing the left <paramref name="fillAmount"/> part, turned by <paramref name="rotation"/> degrees
    /// about the centre.</summary>
    void DrawImage(ImageData? image, UiRect rect, Color tint, float fillAmount = 1f, float rotation = 0f);

    /// <summary>Draws one line of text in the bundled font, vertically centred in <paramref name="rect"/>.</summary>
    void DrawText(string text, UiRect rect, float fontSize, Color color, TextAlign align);

    /// <summary>The size of one line of text in the bundled font, in virtual units.</summary>
    Vector2 MeasureText(string text, float fontSize);

    /// <summary>Limits drawing to <paramref name="rect"/> (within any limit already set) until the matching
    /// <see cref="PopClip"/>.</summary>
    void PushClip(UiRect rect)
    {
    }

    /// <summary>Lifts the limit of the last <see cref="PushClip"/>.</summary>
    void PopClip()
    {
    }

    /// <summary>Draws the 3D pass of the main camera inside <paramref name="rect"/>, cleared to
    /// <paramref name="background"/> first (nothing where there is no 3D).</summary>
    void DrawScene(UiRect rect, Color background)
    {
    }
}
