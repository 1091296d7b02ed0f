using Raylib_cs;

namespace Vaxen.Engine.UI;

/// <summary>Shows the 3D pass of the engine's main camera inside its rectangle, at the rectangle's aspect (a menu's
/// model preview): moving or tweening <see cref="GameEngine.Camera"/> moves the picture. While one shows, the 3D pass
/// is drawn there only, not over the whole window.</summary>
public class SceneViewWidget : Widget
{
    /// <summary>A scene view named <paramref name="name"/>.</summary>
    public SceneViewWidget(string name = "")
        : base(name)
    {
    }

    /// <summary>What the view is cleared to first; fully transparent (the default) lets the widgets behind show.</summary>
    public Color Background { get; set; } = Color.Blank;

    /// <inheritdoc />
    protected override void Draw(IUiPainter painter, ResourceRegistry resources, float alpha) =>
        painter.DrawScene(Rect, Fade(Background, alpha));
}
