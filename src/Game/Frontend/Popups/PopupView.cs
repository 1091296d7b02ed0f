/*
 * Builds the widget tree of one popup and binds it to a scene object. The constructor only makes
 * widgets; Create then adds the object, attaches the tree through a UiElement and gives the
 * buttons their sound. PopupController calls Create for templates and copies alike, and takes the
 * title, text and button references from the returned view.
 */
using System.Numerics;
using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend.Popups;

/// <summary>The widgets of one popup: a veil over the whole window that takes the pointer, and a framed panel in
/// the middle with a title band, a wrapped message and a row of buttons.</summary>
internal sealed class PopupView
{
    public const float Width = 640;
    public const float Height = 340;

    public PopupView(string name, bool withCancel)
    {
        Root = new ImageWidget(name) { Color = FrontendStyle.Veil };
        Root.Stretch();
        Frame = Root.Add(FrontendStyle.Frame(name + " Frame", new Vector2(Width, Height)));
        // Stretched across the frame's width less 6 and set 3 down, the band is 634 wide and
        // leaves a 3 unit rim at the top and sides.
        var band = Frame.Add(new ImageWidget(name + " Band")
        {
            Color = FrontendStyle.Band,
            AnchorMin = new Vector2(0, 0),
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(0.5f, 0),
            Size = new Vector2(-6, 70),
            AnchoredPosition = new Vector2(0, 3),
        });
        Title = band.Add(new TextWidget("", name + " Title") { FontSize = 36, Color = FrontendStyle.Title });
        Title.Stretch();
        Text = Frame.Add(new TextWidget("", name + " Text")
        {
            FontSize = 28,
            Color = FrontendStyle.Body,
            Wrap = true,
            Size = new Vector2(Width - 60, 150),
            AnchoredPosition = new Vector2(0, -10),
        });
        Confirm = Frame.Add(FrontendStyle.ConfirmButton(name + " Confirm", "OK"));
        // A lone button is centred; with a cancel button the two sit at 115 and -115, their
        // centres 230 apart.
        Confirm.Place(FrontendWidgets.BottomCentre, new Vector2(withCancel ? 115 : 0, -26), Confirm.Size);
        if (withCancel)
        {
            Cancel = Frame.Add(FrontendStyle.SecondaryButton(name + " Cancel", "Cancel"));
            Cancel.Place(FrontendWidgets.BottomCentre, new Vector2(-115, -26), Cancel.Size);
        }
    }

    public ImageWidget Root { get; }

    public ImageWidget Frame { get; }

    public TextWidget Title { get; }

    public TextWidget Text { get; }

    public ButtonWidget Confirm { get; }

    /// <summary>
    /// Null when the popup was made without a cancel button, so callers must check it.
    /// </summary>
    public ButtonWidget? Cancel { get; }

    /// <summary>A popup object under <paramref name="parent"/> whose widgets hang under <paramref name="parentView"/>.</summary>
    public static (SceneObject Object, PopupView View) Create(SceneObject parent, Widget parentView, string name, bool withCancel)
    {
        var view = new PopupView(name, withCancel);
        var sceneObject = parent.CreateChild(name);
        // PopupController finds the root again through this UiElement to copy a template's
        // position and scale, so it has to wrap Root and sit on this object.
        sceneObject.AddScript(new UiElement(view.Root, parentView));
        Widgets.ButtonSound.Add(sceneObject, view.Confirm);
        if (view.Cancel is { } cancel)
        {
            Widgets.ButtonSound.Add(sceneObject, cancel);
        }
        return (sceneObject, view);
    }
}
