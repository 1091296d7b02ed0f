namespace Vaxen.Engine.UI;

/// <summary>A script that puts a UI tree on the screen: drawn after the 3D pass in <see cref="SortOrder"/>, and
/// given the pointer in frame step 4. The tree goes with the canvas's scene object.</summary>
/// <remarks>The root always covers the whole window, so a widget anchored to a corner or an edge stays at the
/// window's corner or edge, and a stretched backdrop covers the window, whatever its shape; one scale (the window's
/// height over 720 or its width over 1280, whichever is smaller) keeps sizes and fonts, and the window is never
/// smaller than 1280 by 720 units, so what is centred keeps its 1280 by 720 layout.</remarks>
public class UiCanvas : Script
{
    /// <summary>The root widget, stretched over the whole window.</summary>
    public Widget Root { get; } = new Widget("Canvas").Stretch();

    /// <summary>Canvases with a higher order are drawn later (on top) and get the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Lays the tree out on the window.</summary>
    public void Layout() => Root.Layout(Engine.Screen.Visible);
}
