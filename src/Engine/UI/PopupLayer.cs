namespace Vaxen.Engine.UI;

/// <summary>The modal layer above every screen of a scene: it covers the whole window and is drawn last and hit first,
/// so a popup shown on it with a blocking root (a full-window backdrop) keeps the pointer from everything below,
/// newer popups lying over older ones. It goes with its scene.</summary>
public sealed class PopupLayer : UiCanvas
{
    /// <summary>The sort order of the layer: above every screen and the match HUD.</summary>
    public const int LayerOrder = 1000;

    /// <summary>A layer (use <see cref="For"/> to share the scene's one).</summary>
    public PopupLayer()
    {
        SortOrder = LayerOrder;
    }

    /// <summary>True while a popup shows on the layer.</summary>
    public bool IsOpen => Root.Children.Any(static c => c.Active);

    /// <summary>The layer of the current scene, made on first use.</summary>
    public static PopupLayer For(GameEngine engine) =>
        engine.FindByType<PopupLayer>() ?? engine.CreateObject("Popup Layer").AddScript<PopupLayer>();
}
