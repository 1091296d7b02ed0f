namespace Vaxen.Engine.UI;

/// <summary>A script that puts a UI tree on the screen: drawn after the 3D pass in <see cref="SortOrder"/>, and
/// given the pointer in frame step 4. The tree goes with the canvas's scene object.</summary>
public class UiCanvas : Script
{
    /// <summary>The root widget, stretched over the virtual screen.</summary>
    public Widget Root { get; } = new Widget("Canvas").Stretch();

    /// <summary>Canvases with a higher order are drawn later (on top) and get the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Lays the tree out on the virtual screen.</summary>
    public void Layout() => Root.Layout(UiRect.Screen);
}
