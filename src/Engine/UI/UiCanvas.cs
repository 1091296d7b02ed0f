namespace Vaxen.Engine.UI;

/// <summary>A script that puts a UI tree on the screen: drawn after the 3D pass in <see cref="SortOrder"/>, and
/// given the pointer in frame step 4. The tree goes with the canvas's scene object.</summary>
public class UiCanvas : Script
{
    /// <summary>The root widget, stretched over the virtual screen (or the whole window, see <see cref="FollowWindow"/>).</summary>
    public Widget Root { get; } = new Widget("Canvas").Stretch();

    /// <summary>Canvases with a higher order are drawn later (on top) and get the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>When true the root covers the whole window, so widgets anchored to a corner or an edge stay at the
    /// window's corner or edge whatever its shape; when false (the default) it is the centred 1280 by 720 box.
    /// Both keep one scale (the window's height or width over 720 or 1280), so sizes and fonts do not change.</summary>
    public bool FollowWindow { get; set; }

    /// <summary>Lays the tree out on the virtual screen.</summary>
    public void Layout() => Root.Layout(FollowWindow ? Engine.Screen.Visible : UiRect.Screen);
}
